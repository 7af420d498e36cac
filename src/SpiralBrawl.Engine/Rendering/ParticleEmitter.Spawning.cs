/*
 * Turns one emission request from Emit into a finished particle in the world's pool. Spawn picks a
 * local start and unit direction through SampleShape, turns both into world space and hands the
 * particle to ParticleSystem.Spawn. From then on the particle ignores the emitter's transform, and
 * FrameAdvance moves it.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>How an emitter makes one particle: where it starts, which way it flies, how it looks.</summary>
public sealed partial class ParticleEmitter
{
    private void Spawn(ParticleSystem system, GameRandom random)
    {
        // Emit has already spent the burst or carry, so a particle skipped at this limit is lost,
        // not postponed.
        if (particleCount >= maxParticles)
        {
            return;
        }

        var rotation = transform.rotation;
        var (localPos, localDir) = SampleShape(random);
        // With speed 5 and variation 0.4, speeds run from 5 down to 3.
        var speed = startSpeed * (1f - (speedVariation * random.Value));
        var tint = palette.Count > 0 ? palette[random.Range(0, palette.Count)] : Color.White;
        // The lifetime floor keeps FrameAdvance's division of Age by Lifetime away from zero.
        var p = new Particle
        {
            Position = transform.position + Vector3.Transform(localPos, rotation),
            Velocity = Vector3.Transform(localDir, rotation) * speed,
            Lifetime = Math.Max(1e-3f, lifetime * (1f - (lifetimeVariation * random.Value))),
            StartSize = startSize,
            EndSize = endSize,
            StartColor = Multiply(startColor, tint),
            EndColor = Multiply(endColor, tint),
            SpinAxis = RandomDirection(random),
            SpinSpeed = spin * Euler.Deg2Rad * random.Range(0.5f, 1f),
            Angle = random.Range(0f, MathF.PI * 2f),
            Gravity = gravity,
            Drag = drag,
            Kind = kind,
            Owner = this,
        };
        p.Size = p.StartSize;
        p.Color = p.StartColor;
        // Count only what the pool accepted: Kill takes one off per freed particle, and isFinished
        // waits for zero.
        if (system.Spawn(p))
        {
            particleCount++;
        }
    }

    private (Vector3 Position, Vector3 Direction) SampleShape(GameRandom random)
    {
        switch (shape)
        {
            case ParticleShape.Cone:
            {
                var dir = ConeDirection(random, spread);
                return (dir * shapeRadius * random.Value, dir);
            }

            case ParticleShape.Ring:
            {
                var a = random.Range(0f, MathF.PI * 2f);
                var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var tilt = random.Range(0f, spread) * Euler.Deg2Rad;
                var dir = (outward * MathF.Cos(tilt)) + (Vector3.UnitY * MathF.Sin(tilt));
                return (outward * shapeRadius, dir);
            }

            default:
            {
                var dir = RandomDirection(random);
                // The cube root spreads starts evenly through the ball's volume; a plain random
                // radius would crowd the centre.
                return (dir * shapeRadius * MathF.Cbrt(random.Value), dir);
            }
        }
    }

    private static Vector3 ConeDirection(GameRandom random, float halfAngleDegrees)
    {
        // uniform over the spherical cap around +y
        var cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * Euler.Deg2Rad);
        // Equal steps of cosine cover equal areas of a sphere. For a 60° half-angle cosMax is 0.5,
        // so a draw of 0.5 gives cosine 0.75, about 41°.
        var cos = 1f - (random.Value * (1f - cosMax));
        // Rounding could push the difference just below zero, and its root would be NaN.
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var a = random.Range(0f, MathF.PI * 2f);
        return new Vector3(MathF.Cos(a) * sin, cos, MathF.Sin(a) * sin);
    }

    private static Vector3 RandomDirection(GameRandom random) => ConeDirection(random, 180f);

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
