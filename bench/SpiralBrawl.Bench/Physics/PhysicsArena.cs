/*
 * Sets up a physics world once in the constructor and then advances it one step per StepOnce call,
 * which steers every fighter before simulating. The fighters and headings arrays run in parallel,
 * so index i means the same fighter in both. StepOnce drives the physics directly instead of
 * stepping the whole world, and FightersOnPlatforms lets a caller check after warm-up that the
 * load is still there. Dispose ends the world the arena owns.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Bench.Physics;

/// <summary>
/// The match's physics load: 169 platforms 3 units apart, fighters as capsules with the
/// fighter's body settings running about the arena, and one ball (the coin).
/// </summary>
internal sealed class PhysicsArena : IDisposable
{
    public const float Step = 0.016f;

    private readonly Rigidbody[] fighters;
    private readonly float[] headings;

    public PhysicsArena(int fighterCount, bool kinematicPlatforms)
    {
        World = new World(new WorldOptions { Seed = 7 });
        using (World.BeginBuild())
        {
            for (var x = -6; x <= 6; x++)
            {
                for (var z = -6; z <= 6; z++)
                {
                    var p = World.CreateObject($"Platform {x},{z}");
                    p.tag = "Platform";
                    // The box is centred on the transform, so at -0.6 with height 1.2 the tops lie
                    // at y = 0.
                    p.transform.position = new Vector3(x * 3f, -0.6f, z * 3f);
                    p.AddComponent<BoxCollider>().size = new Vector3(2.9f, 1.2f, 2.9f);
                    if (kinematicPlatforms)
                    {
                        p.AddComponent<Rigidbody>().isKinematic = true;
                    }
                }
            }

            fighters = new Rigidbody[fighterCount];
            headings = new float[fighterCount];
            for (var i = 0; i < fighterCount; i++)
            {
                var f = World.CreateObject($"Fighter {i}");
                // The remainder is taken first, giving rings of radius 2 to 14 in steps of 2;
                // fighter 8 lands on radius 4.
                var ring = 2f + i % 7 * 2f;
                var angle = i * 2.39996f;
                // Integer division stacks the fighters in layers of 49, so that they don't start
                // inside each other: 0 to 48 at y = 1, 49 to 97 at 3.5, 98 and 99 at 6.
                f.transform.position = new Vector3(MathF.Cos(angle) * ring, 1f + i / 49 * 2.5f, MathF.Sin(angle) * ring);
                f.AddComponent<CapsuleCollider>();
                var rb = f.AddComponent<Rigidbody>();
                rb.drag = 6.5f;
                fighters[i] = rb;
                headings[i] = angle;
            }

            var coin = World.CreateObject("Coin");
            coin.transform.position = new Vector3(1.5f, 3f, 1.5f);
            coin.AddComponent<SphereCollider>().radius = 0.4f;
            coin.AddComponent<Rigidbody>();
        }
    }

    public World World { get; }

    /// <summary>Fighters standing or running on the platforms now; a fixture whose fighters fell off measures nothing useful.</summary>
    public int FightersOnPlatforms()
    {
        var count = 0;
        for (var i = 0; i < fighters.Length; i++)
        {
            var p = fighters[i].position;
            // The outermost platforms end at 18 + 1.45 = 19.45, just inside the 19.5 limit.
            if (p.Y is > 0.5f and < 4f && MathF.Abs(p.X) < 19.5f && MathF.Abs(p.Z) < 19.5f)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>One physics step with the running every fighter does in its own fixed step.</summary>
    public void StepOnce()
    {
        for (var i = 0; i < fighters.Length; i++)
        {
            var rb = fighters[i];
            var p = rb.position;
            if (p.Y < -5f)
            {
                // A fallen fighter returns above the middle, which keeps the load constant, and
                // gets no steering in this step.
                rb.transform.position = new Vector3(0f, 3f, 0f);
                continue;
            }

            // wander, turning back towards the middle near the edge
            headings[i] += 0.03f;
            var heading = new Vector3(MathF.Sin(headings[i]), 0f, MathF.Cos(headings[i]));
            if (p.X * p.X + p.Z * p.Z > 14f * 14f)
            {
                // Replaces the wandering direction for this step only; the stored heading keeps
                // turning. The position is over 14 units out here, so the vector has a length to
                // normalize.
                heading = Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z));
            }

            // The speed includes the vertical part, so a fast-falling fighter gets no push. Each
            // push adds 2.5, so it cannot take a fighter beyond 7.5.
            if (rb.velocity.Length() < 5f)
            {
                rb.AddVelocityChange(heading * 2.5f);
            }
        }

        World.Physics.Simulate(Step);
    }

    public void Dispose() => World.Dispose();
}
