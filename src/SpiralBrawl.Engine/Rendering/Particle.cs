using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>One live particle in the world's pool. Size and colour are the current values.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float EndSize;
    public Color StartColor;
    public Color EndColor;
    public Vector3 SpinAxis;
    public float SpinSpeed;
    public float Angle;
    public float Gravity;
    public float Drag;
    public ParticleKind Kind;

    /// <summary>The emitter that made it (it counts its live particles).</summary>
    internal ParticleEmitter? Owner;

    /// <summary>Current size in units (the diameter of a soft disc, the long side of a confetti piece).</summary>
    public float Size;

    /// <summary>Current colour with alpha.</summary>
    public Color Color;

    /// <summary>Current orientation of a confetti piece.</summary>
    public readonly Quaternion Rotation => Quaternion.CreateFromAxisAngle(SpinAxis, Angle);
}
