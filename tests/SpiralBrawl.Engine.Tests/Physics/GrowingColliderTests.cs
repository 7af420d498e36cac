using System.Numerics;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

/// <summary>A collider scaled a little every frame, as a fighter grows under a tween.</summary>
public class GrowingColliderTests
{
    [Fact]
    public void Growing_every_frame_allocates_nothing_and_stays_standing()
    {
        using var world = TestWorlds.Create();
        PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 1f, 0f));
        world.Destroy(capsule.GetComponent<ContactRecorder>());
        world.StepFrames(30);

        void Grow(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                capsule.transform.localScale *= 1.005f;
                world.Step();
            }
        }

        Grow(10);
        Assert.Equal(0, Allocations.Of(() => Grow(60)));
        world.StepFrames(30);

        // radius 0.5 and height 2 scaled alike: the feet stay on the ground
        var scale = capsule.transform.localScale.Y;
        Assert.InRange(capsule.transform.position.Y, scale * 0.97f, scale * 1.03f);
    }

    [Fact]
    public void A_ray_right_after_a_growth_sees_the_new_size()
    {
        using var world = TestWorlds.Create();
        PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 1f, 0f));
        // off its object's centre, as a fighter's collider is: the engine then wraps the shape
        capsule.GetComponent<CapsuleCollider>()!.center = new Vector3(0f, 0.2f, 0f);
        world.StepFrames(30);

        // a level ray passing 1.5 from the axis misses a radius of 0.5 and hits one of 2
        var origin = new Vector3(-5f, 1f, 1.5f);
        Assert.Empty(world.Physics.RaycastAll(origin, Vector3.UnitX, 10f).ToArray());
        capsule.transform.localScale = new Vector3(4f, 1f, 4f);
        var hits = world.Physics.RaycastAll(origin, Vector3.UnitX, 10f);
        Assert.Equal(1, hits.Length);
        Assert.Same(capsule.gameObject, hits[0].gameObject);
    }
}
