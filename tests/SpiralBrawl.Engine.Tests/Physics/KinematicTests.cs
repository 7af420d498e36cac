/*
 * Checks bodies that code moves rather than forces: a platform that slides or turns through its
 * transform, and a capsule switched to kinematic and back. Each test builds its own world through
 * PhysicsScene, steps it by frames, then reads both the transform and the Rigidbody. The platform
 * is made with its top face at the origin, so its centre sits at y = -0.6.
 */
using System.Numerics;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

public class KinematicTests
{
    /// <summary>
    /// The rows pair long and short slides, down and up, with a plain capsule and with one that
    /// also carries a FallPush.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0.5f, false)]
    [InlineData(-10f, 5f, false)]
    [InlineData(10f, 0.5f, false)]
    [InlineData(3f, 1.5f, false)]
    [InlineData(-10f, 0.5f, true)]
    [InlineData(-10f, 5f, true)]
    [InlineData(10f, 0.5f, true)]
    [InlineData(3f, 1.5f, true)]
    public void A_sliding_platform_carries_its_rider_without_letting_it_through(float rise, float duration, bool fighter)
    {
        using var world = TestWorlds.Create();
        var platform = PhysicsScene.Platform(world, "Platform", Vector3.Zero, kinematic: true);
        var slider = platform.AddComponent<Slider>();
        var rider = PhysicsScene.Capsule(world, "Rider", new Vector3(0.3f, 1f, -0.2f));
        if (fighter)
        {
            rider.gameObject.AddComponent<FallPush>();
        }

        world.StepFrames(30);

        // The target is relative to the platform's position after the settling frames, so rise is
        // the distance travelled.
        slider.To = platform.transform.position + new Vector3(0f, rise, 0f);
        slider.Duration = duration;
        slider.Begin();
        var lowestGap = float.MaxValue;
        var fastest = 0f;
        while (!slider.Done)
        {
            world.Step();
            // Half the platform's height of 1.2 leads from its centre to its top; likewise the
            // rider's feet are 1 below its centre. A negative gap therefore means overlap.
            var top = platform.GetComponent<Rigidbody>()!.position.Y + 0.6f;
            lowestGap = MathF.Min(lowestGap, rider.transform.position.Y - 1f - top);
            fastest = MathF.Max(fastest, MathF.Abs(platform.GetComponent<Rigidbody>()!.velocity.Y));
        }

        // a fast rise throws the rider up, as it should; let it come back down
        world.StepFrames(300);

        Assert.True(lowestGap > -0.1f, $"the rider sank {-lowestGap} into the platform");
        // the platform slid at its speed rather than jumping
        Assert.InRange(fastest, MathF.Abs(rise) / duration * 0.9f, MathF.Abs(rise) / duration * 1.25f);
        // The rider's centre ends 1 above the top: a rise of -10 leaves it at -9.
        Assert.Equal(rise + 1f, rider.transform.position.Y, 1);
        Assert.Equal(0.3f, rider.transform.position.X, 3);
        Assert.Equal(-0.2f, rider.transform.position.Z, 3);
        Assert.Equal(Vector3.Zero, platform.GetComponent<Rigidbody>()!.velocity);
    }

    [Fact]
    public void A_kinematic_body_turned_by_code_turns_by_angular_velocity()
    {
        using var world = TestWorlds.Create();
        var platform = PhysicsScene.Platform(world, "Platform", Vector3.Zero, kinematic: true);
        world.StepFrames(2);

        platform.transform.eulerAngles = new Vector3(0f, 30f, 0f);
        world.Step();
        var body = platform.GetComponent<Rigidbody>()!;

        // The turn shows up as angular velocity in the step that follows the write, and is gone
        // once the angle stays put.
        Assert.True(body.angularVelocity.Length() > 1f);
        world.StepFrames(3);
        Assert.Equal(30f, platform.transform.eulerAngles.Y, 1);
        Assert.Equal(Vector3.Zero, body.angularVelocity);
        Assert.Equal(new Vector3(0f, -0.6f, 0f), body.position);
    }

    [Fact]
    public void Velocity_written_to_a_kinematic_body_is_ignored()
    {
        using var world = TestWorlds.Create();
        var platform = PhysicsScene.Platform(world, "Platform", Vector3.Zero, kinematic: true);
        var body = platform.GetComponent<Rigidbody>()!;
        world.Step();

        // Both ways of giving velocity are tried, the setter and the added change; neither may
        // move the platform.
        body.velocity = new Vector3(0f, 5f, 0f);
        body.AddVelocityChange(Vector3.UnitX);
        world.StepFrames(10);

        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(new Vector3(0f, -0.6f, 0f), platform.transform.position);
    }

    [Fact]
    public void Switching_a_body_between_kinematic_and_dynamic_holds_it_and_lets_it_fall()
    {
        using var world = TestWorlds.Create();
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 10f, 0f));
        capsule.isKinematic = true;
        world.StepFrames(30);
        // Exact equality holds only if gravity never acted during these frames.
        Assert.Equal(10f, capsule.transform.position.Y);

        capsule.isKinematic = false;
        world.StepFrames(30);
        Assert.True(capsule.transform.position.Y < 9f);
    }
}
