/*
 * Checks that a body's freeze flags hold against velocities set directly, velocity changes and
 * blows from other bodies, while the free axes keep moving. The three theories cover sideways
 * freezing during a fall, flags switched in mid-flight, and frozen rotation under an off-centre
 * hit. The last two also run with the flags off, which proves that the same push does move or tip
 * a free body.
 */
using System.Numerics;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

public class ConstraintTests
{
    /// <summary>
    /// Leaves vertical movement as the only freedom.
    /// </summary>
    private const RigidbodyConstraints FreezeXZ =
        RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(0f, -30f)]
    [InlineData(25f, 25f)]
    public void With_x_and_z_frozen_a_body_falls_straight_whatever_its_sideways_velocity(float vx, float vz)
    {
        using var world = TestWorlds.Create();
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(1f, 20f, 2f), FreezeXZ);
        capsule.velocity = new Vector3(vx, 0f, vz);
        world.StepFrames(10);
        capsule.AddVelocityChange(new Vector3(vx, -2f, vz));
        // a sideways blow from another body does not move it either
        var ball = PhysicsScene.Sphere(world, "Ball", capsule.transform.position + new Vector3(-3f, 0f, 0f), 0.5f);
        ball.velocity = new Vector3(40f, 0f, 0f);
        world.StepFrames(30);

        var p = capsule.transform.position;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(2f, p.Z, 4);
        Assert.True(p.Y < 18.5f, $"fell only to {p.Y}");
        // Compared without a tolerance: the frozen parts of the velocity must be exactly zero, not
        // just small.
        Assert.Equal(0f, capsule.velocity.X);
        Assert.Equal(0f, capsule.velocity.Z);
    }

    public static TheoryData<RigidbodyConstraints, bool, bool> Modes => new()
    {
        // constraints, may it move down, may it move sideways
        { RigidbodyConstraints.FreezeAll, false, false },
        { RigidbodyConstraints.FreezeRotation, true, true },
        { FreezeXZ, true, false },
        { RigidbodyConstraints.None, true, true },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Freeze_flags_changed_mid_flight_take_effect_at_once(RigidbodyConstraints constraints, bool fallsDown, bool slidesSideways)
    {
        using var world = TestWorlds.Create();
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 20f, 0f), RigidbodyConstraints.None);
        capsule.velocity = new Vector3(3f, 0f, 3f);
        world.StepFrames(5);

        capsule.constraints = constraints;
        // Taken after the flags change, so the drift of the first five frames does not count as
        // movement.
        var before = capsule.transform.position;
        capsule.AddVelocityChange(new Vector3(2f, 0f, 2f));
        world.StepFrames(20);
        var moved = capsule.transform.position - before;

        Assert.Equal(fallsDown, moved.Y < -0.5f);
        // Counts as sliding only when both X and Z moved by more than half a unit.
        Assert.Equal(slidesSideways, MathF.Abs(moved.X) > 0.5f && MathF.Abs(moved.Z) > 0.5f);
        Assert.Equal(constraints, capsule.constraints);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation, false)]
    [InlineData(RigidbodyConstraints.None, true)]
    public void With_rotation_frozen_an_off_centre_push_does_not_tip_a_capsule(RigidbodyConstraints constraints, bool tips)
    {
        using var world = TestWorlds.Create();
        PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 1f, 0f), constraints);
        world.StepFrames(20);

        // a heavy ball strikes the capsule near its top
        var ball = PhysicsScene.Sphere(world, "Ball", new Vector3(-4f, 1.8f, 0f), 0.3f);
        ball.mass = 30f;
        ball.useGravity = false;
        ball.velocity = new Vector3(15f, 0f, 0f);
        var maxTilt = 0f;
        for (var i = 0; i < 120; i++)
        {
            world.Step();
            // The Y part of the turned up axis is the cosine of the tilt: 1 is upright and 0 is
            // lying flat at 90 degrees. Rounding can push it just past 1, where Acos gives NaN,
            // hence the clamp.
            var up = Vector3.Transform(Vector3.UnitY, capsule.transform.rotation);
            // Keeps the largest tilt seen, so a capsule that tips and rights itself still counts
            // as tipped.
            maxTilt = MathF.Max(maxTilt, MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI);
        }

        Assert.Equal(tips, maxTilt > 10f);
        // Without this, a capsule that ignored the ball completely would pass as well.
        if (!tips)
        {
            Assert.Equal(0f, maxTilt, 2);
            Assert.True(capsule.transform.position.X > 0.5f, "the blow should still push it away");
        }
    }
}
