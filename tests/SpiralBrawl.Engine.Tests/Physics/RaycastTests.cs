/*
 * Pins down what RaycastAll returns: the order of hits, how far a ray reaches, whether triggers
 * count, and how fresh the scene it sees is. The tests place boxes or a capsule with PhysicsScene
 * and cast vertical rays, mostly without a step in between, so the answers must come from the
 * objects' present state. Odd input is covered too, and there Raycast must agree with RaycastAll.
 */
using System.Numerics;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Rays start at y = 8. Upper's top is at 3 + 0.5 = 3.5, a distance of 4.5; Lower's is at 0.5,
    /// a distance of 7.5. A length of 7.4 therefore stops short of Lower and 7.6 reaches it, while
    /// a length of exactly 4.5 counts as a miss. At x = 2.95 the ray passes between the boxes,
    /// which end at 1 and begin again at 5.
    /// </summary>
    public static TheoryData<float, float, string[], float> DownwardRays => new()
    {
        // x of the ray, its length, the objects it should cross from the top down, the first distance
        { 0f, float.PositiveInfinity, new[] { "Upper", "Lower" }, 4.5f },
        { 0f, 7.4f, new[] { "Upper" }, 4.5f },
        { 0f, 7.6f, new[] { "Upper", "Lower" }, 4.5f },
        { 0f, 4.5f, Array.Empty<string>(), 0f },
        { 2.95f, float.PositiveInfinity, Array.Empty<string>(), 0f },
        { 6f, float.PositiveInfinity, new[] { "Other" }, 7.5f },
    };

    [Theory]
    [MemberData(nameof(DownwardRays))]
    public void A_ray_down_returns_every_box_it_crosses_nearest_first(float x, float maxDistance, string[] expected, float firstDistance)
    {
        using var world = TestWorlds.Create();
        // two stacked boxes, a gap, then a box on its own
        PhysicsScene.Box(world, "Lower", new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 2f));
        PhysicsScene.Box(world, "Upper", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 2f));
        PhysicsScene.Box(world, "Other", new Vector3(6f, 0f, 0f), new Vector3(2f, 1f, 2f));

        // The direction has length 3 on purpose: distances and the maximum length are still in
        // world units, not multiples of it.
        var hits = world.Physics.RaycastAll(new Vector3(x, 8f, 0f), new Vector3(0f, -3f, 0f), maxDistance);

        Assert.Equal(expected, hits.ToArray().Select(h => h.gameObject.name));
        // Rows that expect no hit carry 0 as first distance, which is not checked.
        if (hits.Length > 0)
        {
            Assert.Equal(firstDistance, hits[0].distance, 3);
            Assert.Equal(8f - firstDistance, hits[0].point.Y, 3);
            Assert.Equal(Vector3.UnitY, hits[0].normal);
        }
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Triggers_are_crossed_only_when_asked_for(bool includeTriggers, int expected)
    {
        using var world = TestWorlds.Create();
        PhysicsScene.Box(world, "Solid", Vector3.Zero, Vector3.One);
        // The trigger lies above the solid box, so when it is included it comes first and Solid
        // stays last.
        PhysicsScene.Box(world, "Trigger", new Vector3(0f, 3f, 0f), Vector3.One).GetComponent<BoxCollider>()!.isTrigger = true;

        var hits = world.Physics.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY, float.PositiveInfinity, includeTriggers);

        Assert.Equal(expected, hits.Length);
        Assert.Equal("Solid", hits[^1].gameObject.name);
    }

    [Fact]
    public void A_ray_sees_objects_moved_made_and_destroyed_this_frame()
    {
        using var world = TestWorlds.Create();
        var moved = PhysicsScene.Box(world, "Moved", new Vector3(20f, 0f, 0f), Vector3.One);
        var doomed = PhysicsScene.Box(world, "Doomed", new Vector3(0f, -5f, 0f), Vector3.One);
        // The two frames let the physics take in the first poses, so that the changes below have
        // something stale to replace.
        world.StepFrames(2);

        moved.transform.position = new Vector3(0f, 2f, 0f);
        PhysicsScene.Box(world, "New", new Vector3(0f, -2f, 0f), Vector3.One);
        world.Destroy(doomed);

        // No step has run since the changes. Moved at y = 2 comes before New at y = -2, and
        // Doomed, straight below at y = -5, must be missing.
        var names = world.Physics.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY).ToArray().Select(h => h.gameObject.name);

        Assert.Equal(new[] { "Moved", "New" }, names);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_hits_it_at_distance_zero()
    {
        using var world = TestWorlds.Create();
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 1f, 0f));
        PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));

        // The ray starts at the capsule's centre, 1 above the ground's top face, hence the second
        // distance of 1.
        var hits = world.Physics.RaycastAll(capsule.transform.position, -Vector3.UnitY);

        Assert.Equal(2, hits.Length);
        Assert.Same(capsule.gameObject, hits[0].gameObject);
        Assert.Equal(0f, hits[0].distance);
        Assert.Equal(1f, hits[1].distance, 3);
    }

    /// <summary>
    /// In turn: no direction, zero length, negative length, a length that is not a number, and a
    /// direction that is not one. A proper downward ray of length 10 would hit the box at 4.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, -1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0f, -1f, 0f, float.NaN)]
    [InlineData(float.NaN, -1f, 0f, 10f)]
    public void Degenerate_rays_cross_nothing(float dx, float dy, float dz, float maxDistance)
    {
        using var world = TestWorlds.Create();
        PhysicsScene.Box(world, "Ground", Vector3.Zero, new Vector3(4f, 1f, 4f));

        Assert.Equal(0, world.Physics.RaycastAll(new Vector3(0f, 5f, 0f), new Vector3(dx, dy, dz), maxDistance).Length);
        Assert.False(world.Physics.Raycast(new Vector3(0f, 5f, 0f), new Vector3(dx, dy, dz), out _, maxDistance));
    }
}
