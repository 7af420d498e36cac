/*
 * Measures how many managed bytes a busy physics step allocates once the engine has warmed up. Ten
 * capsules wander over a grid of platforms above a trigger box, and each casts a ray downwards on
 * every step. Contact recorders are swapped for plain counters first, because a growing list would
 * show up in the measurement. A long unmeasured run then comes before the measured one.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void Steady_physics_steps_with_running_bodies_contacts_and_rays_allocate_almost_nothing()
    {
        using var world = TestWorlds.Create();
        // Thirteen by thirteen platforms, with centres from -18 to 18 on both axes.
        for (var x = -6; x <= 6; x++)
        {
            for (var z = -6; z <= 6; z++)
            {
                var p = PhysicsScene.Platform(world, "Platform", new Vector3(x * 3f, 0f, z * 3f));
                p.tag = "Platform";
            }
        }

        var fighters = new Rigidbody[10];
        for (var i = 0; i < fighters.Length; i++)
        {
            fighters[i] = PhysicsScene.Capsule(world, $"Fighter {i}", new Vector3(i * 1.3f - 6f, 1f, i % 3 - 1f));
            fighters[i].drag = 6.5f;
        }

        var trigger = PhysicsScene.Box(world, "Floor", new Vector3(0f, -8f, 0f), new Vector3(60f, 2f, 60f));
        trigger.GetComponent<BoxCollider>()!.isTrigger = true;

        // recorders keep what they hear; steady state here means nothing keeps anything, so counters listen instead
        var counters = new ContactCounter[fighters.Length];
        foreach (var go in world.Objects)
        {
            world.Destroy(go.GetComponent<ContactRecorder>());
        }

        for (var i = 0; i < fighters.Length; i++)
        {
            counters[i] = fighters[i].gameObject.AddComponent<ContactCounter>();
        }

        world.Step();

        void Run(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                for (var i = 0; i < fighters.Length; i++)
                {
                    // wander, and turn back towards the middle near the edge
                    var p = fighters[i].position;
                    var heading = s * 0.02f + i;
                    // Compares squared lengths, so 14 becomes 196 and no root is needed. Turning
                    // back at 14 keeps fighters well inside the grid, whose last centres lie at
                    // 18.
                    var direction = p.X * p.X + p.Z * p.Z > 14f * 14f
                        ? Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z))
                        : new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
                    // A push is added only below speed 5, so the speed straight after one stays
                    // under 7.5.
                    if (fighters[i].velocity.Length() < 5f)
                    {
                        fighters[i].AddVelocityChange(direction * 2.5f);
                    }

                    world.Physics.RaycastAll(p, -Vector3.UnitY);
                }

                world.Physics.Simulate(0.016f);
            }
        }

        // Lets buffers grow and methods get compiled before anything is measured.
        Run(2000);
        var callsBefore = counters.Sum(c => c.Calls);
        // Read after the sum over the counters, so that query's own allocations are not counted.
        // The figure covers the current thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(1000);
        var perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;

        // Guards against an empty pass: a scene where nothing touches would also allocate little.
        Assert.True(counters.Sum(c => c.Calls) - callsBefore > 100, "the measured steps should make contact calls");
        Assert.True(perStep < 64, $"{perStep} bytes per step");
        // A fighter that had dropped off the platforms would fall below this band and make the
        // measurement meaningless.
        Assert.All(fighters, f => Assert.InRange(f.position.Y, 0.5f, 4f));
    }

    private sealed class ContactCounter : Behaviour
    {
        public int Calls { get; private set; }

        protected override void OnCollisionEnter(Collision collision) => Calls++;

        protected override void OnCollisionExit(Collision collision) => Calls++;
    }
}
