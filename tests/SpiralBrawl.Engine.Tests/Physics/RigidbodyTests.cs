/*
 * Covers how a Rigidbody and its object's transform stay in step, how settings such as drag,
 * gravity and mass act, and how colliders take their shape from scale, centre and hierarchy. A
 * move can start on either side: the step writes the body's pose to the transform, and a changed
 * transform is carried to the body. Tests that need exact motion turn gravity off; those about
 * shape measure it with rays instead of stepping.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void The_step_moves_the_object_and_code_that_moves_the_object_moves_the_body()
    {
        using var world = TestWorlds.Create();
        var ground = PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 5f, 0f));
        world.StepFrames(20);
        Assert.True(capsule.transform.position.Y < 5f);
        Assert.Equal(capsule.transform.position, capsule.position);

        // a teleport keeps the velocity, as a respawn by code expects
        capsule.velocity = new Vector3(0f, 0f, 3f);
        // x = 30 is far beyond the ground's edge at 5, so nothing touches the capsule there. Only
        // the kept velocity can bring Z above 0, and X stays exactly 30.
        capsule.transform.position = new Vector3(30f, 2f, 0f);
        world.Step();

        Assert.True(capsule.position.X == 30f && capsule.position.Z > 0f, $"body at {capsule.position}");
        // A ray over the old place finds the ground alone, so no collider was left behind.
        Assert.Same(ground, Assert.Single(world.Physics.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY).ToArray()).gameObject);

        // through the body, the move is seen at once
        capsule.position = new Vector3(-4f, 3f, 1f);
        Assert.Equal(new Vector3(-4f, 3f, 1f), capsule.position);
        Assert.Equal(new Vector3(-4f, 3f, 1f), capsule.transform.position);
    }

    /// <summary>
    /// The same drag of 6 runs at two step lengths, since the loss per second must not depend on
    /// the step.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.016f)]
    [InlineData(2f, 0.016f)]
    [InlineData(6f, 0.016f)]
    [InlineData(6f, 0.008f)]
    public void Drag_shrinks_the_velocity_by_e_to_the_minus_drag_per_second(float drag, float step)
    {
        using var world = TestWorlds.Create();
        world.Time.fixedDeltaTime = step;
        var ball = PhysicsScene.Sphere(world, "Ball", Vector3.Zero, 0.5f);
        ball.useGravity = false;
        ball.drag = drag;
        ball.velocity = new Vector3(10f, 0f, 0f);

        // The cast drops the fraction, so the steps may cover a little less than a second. That is
        // why the expected value uses steps * step: at 0.016 there are 62 steps, or 0.992 s, and a
        // drag of 2 leaves 10 × e^-1.984, about 1.375.
        var steps = (int)(1f / step);
        for (var i = 0; i < steps; i++)
        {
            // Simulate is called directly, so each pass is one physics step of the given length
            // whatever a frame would do.
            world.Physics.Simulate(step);
        }

        var expected = 10f * MathF.Exp(-drag * steps * step);
        Assert.InRange(ball.velocity.X, expected * 0.999f, expected * 1.001f);
    }

    [Fact]
    public void Settings_and_velocity_given_before_the_body_exists_are_kept()
    {
        using var world = TestWorlds.Create();
        Rigidbody body;
        // All settings are written while the build scope is open, and must reach the body once it
        // closes.
        using (world.BeginBuild())
        {
            var go = world.CreateObject("Ball");
            go.transform.position = new Vector3(0f, 10f, 0f);
            go.AddComponent<SphereCollider>();
            body = go.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.velocity = new Vector3(2f, 0f, 0f);
            // Below the allowed range on purpose; it is read back as the minimum mass.
            body.mass = -3f;
        }

        world.StepFrames(30);

        Assert.Equal(2f, body.velocity.X, 3);
        Assert.Equal(10f, body.position.Y);
        // The drift shows that the early velocity really moves the body and is not merely stored.
        Assert.True(body.position.X > 0.9f);
        Assert.Equal(PhysicsBody.MinimumMass, body.mass);
    }

    [Fact]
    public void A_body_cloned_from_a_template_starts_on_its_own()
    {
        using var world = TestWorlds.Create();
        var template = GameObject.CreateTemplate("Ball");
        template.AddComponent<SphereCollider>().radius = 0.25f;
        var rb = template.AddComponent<Rigidbody>();
        rb.useGravity = false;

        var first = world.Instantiate(template, new Vector3(0f, 5f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        // Cloned from the first live instance rather than the template, so the copy must get a
        // body of its own instead of sharing one.
        var second = world.Instantiate(first.gameObject, new Vector3(3f, 5f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        first.velocity = new Vector3(1f, 0f, 0f);
        world.StepFrames(10);

        Assert.Equal(Vector3.Zero, second.velocity);
        Assert.Equal(new Vector3(3f, 5f, 0f), second.position);
        Assert.True(first.position.X > 0.1f);
        // One body for each instance; the template adds none.
        Assert.Equal(2, world.Physics.BodyCount);
    }

    [Fact]
    public void Colliders_follow_the_world_scale_and_centre_of_their_object()
    {
        using var world = TestWorlds.Create();
        var holder = world.CreateObject("Holder");
        holder.transform.localScale = new Vector3(2f, 1f, 2f);
        var platform = world.CreateObject("Platform", holder.transform);
        platform.transform.localPosition = new Vector3(1f, 0f, 0f);
        platform.transform.localScale = new Vector3(1.5f, 1.2f, 1.5f);
        platform.AddComponent<BoxCollider>().center = new Vector3(0f, -0.5f, 0f);

        // world x extent: 2 × 1.5 = 3 around x = 2; top at y = (−0.5 + 0.5) × 1.2 = 0
        var hits = world.Physics.RaycastAll(new Vector3(3.45f, 5f, 0f), -Vector3.UnitY);
        // The box spans x from 0.5 to 3.5, so rays at 3.45 and 3.55 fall on either side of its
        // edge.
        Assert.Equal(5f, Assert.Single(hits.ToArray()).distance, 3);
        Assert.Empty(world.Physics.RaycastAll(new Vector3(3.55f, 5f, 0f), -Vector3.UnitY).ToArray());

        // Doubling the height moves the top to (-0.5 + 1) × 1.2 = 0.6, so the distance becomes 5 -
        // 0.6 = 4.4, with no step in between.
        platform.GetComponent<BoxCollider>()!.size = new Vector3(1f, 2f, 1f);
        Assert.Equal(4.4f, world.Physics.RaycastAll(new Vector3(2f, 5f, 0f), -Vector3.UnitY)[0].distance, 3);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_body_of_its_parent()
    {
        using var world = TestWorlds.Create();
        PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var body = PhysicsScene.Sphere(world, "Body", new Vector3(0f, 3f, 0f), 0.5f);
        // The foot gets a collider but no Rigidbody, so it becomes part of the body above it.
        var child = world.CreateObject("Foot", body.transform);
        child.transform.localPosition = new Vector3(0f, -1.5f, 0f);
        child.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);

        world.StepFrames(120);

        // it rests on the foot: the foot's bottom is 2 below the body's origin
        Assert.Equal(2f, body.position.Y, 1);
        // The ground and the sphere with its foot: the child adds no body of its own.
        Assert.Equal(2, world.Physics.BodyCount);
        // The foot's landing is heard by the recorder on the body's object, once.
        Assert.Single(body.Recorder().Enters);
    }
}
