using System.Numerics;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void Steady_physics_steps_with_running_bodies_contacts_and_rays_allocate_almost_nothing()
    {
        using var world = TestWorlds.Create();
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
            // recorders keep what they hear; steady state here means nothing keeps anything
            world.Destroy(fighters[i].Recorder());
        }

        var trigger = PhysicsScene.Box(world, "Floor", new Vector3(0f, -8f, 0f), new Vector3(60f, 2f, 60f));
        trigger.GetComponent<BoxCollider>()!.isTrigger = true;
        world.Destroy(trigger.Recorder());
        world.Step();

        void Run(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                for (var i = 0; i < fighters.Length; i++)
                {
                    var heading = s * 0.02f + i;
                    if (fighters[i].velocity.Length() < 5f)
                    {
                        fighters[i].AddVelocityChange(new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * 2.5f);
                    }

                    world.Physics.RaycastAll(fighters[i].position, -Vector3.UnitY);
                }

                world.Physics.Simulate(0.016f);
            }
        }

        Run(2000);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(1000);
        var perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;

        Assert.True(perStep < 64, $"{perStep} bytes per step");
    }
}
