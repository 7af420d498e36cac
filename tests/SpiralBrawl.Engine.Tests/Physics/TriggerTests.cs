/*
 * Checks trigger colliders by dropping or sliding a capsule body into boxes in a fresh world,
 * stepping whole frames, then reading where the capsule ended and what the recorders on both
 * objects noted. Recorders keep trigger entries apart from collision enters and exits, so a test
 * can tell passing through from touching.
 */
using System.Numerics;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_capsule_falls_through_a_trigger_box_which_reports_the_entry_once(bool kinematicTrigger)
    {
        // The ground's top is at y 0, so a capsule that passed the trigger (y 3.5 to 4.5) rests
        // with its centre near 1. One stopped by the trigger would stay above 4.5.
        using var world = TestWorlds.Create();
        var ground = PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var trigger = PhysicsScene.Box(world, "Trigger", new Vector3(0f, 4f, 0f), new Vector3(3f, 1f, 3f));
        trigger.GetComponent<BoxCollider>()!.isTrigger = true;
        if (kinematicTrigger)
        {
            trigger.AddComponent<Rigidbody>().isKinematic = true;
        }

        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 8f, 0f));

        world.StepFrames(200);

        Assert.InRange(capsule.transform.position.Y, 0.95f, 1.02f);
        Assert.Same(trigger.GetComponent<Collider>(), Assert.Single(capsule.Recorder().Triggers));
        Assert.Same(capsule.GetComponent<Collider>(), Assert.Single(trigger.Recorder().Triggers));
        // a trigger is no contact: the capsule's only collision is with the ground
        Assert.Same(ground, Assert.Single(capsule.Recorder().Enters).Other);
        Assert.Empty(trigger.Recorder().Enters);
    }

    [Fact]
    public void Leaving_a_trigger_and_coming_back_enters_again()
    {
        using var world = TestWorlds.Create();
        // Without gravity the capsule keeps to the x axis. Sixty frames are about a second, so at
        // speed 8 it goes from x -4 to about 4, clear of the box (-1 to 1), and then back.
        world.Physics.gravity = Vector3.Zero;
        var trigger = PhysicsScene.Box(world, "Trigger", Vector3.Zero, new Vector3(2f, 2f, 2f));
        trigger.GetComponent<BoxCollider>()!.isTrigger = true;
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(-4f, 0f, 0f));

        capsule.velocity = new Vector3(8f, 0f, 0f);
        world.StepFrames(60);
        capsule.velocity = new Vector3(-8f, 0f, 0f);
        world.StepFrames(60);

        Assert.Equal(2, trigger.Recorder().Triggers.Count);
        Assert.Equal(2, capsule.Recorder().Triggers.Count);
    }

    [Fact]
    public void Turning_a_collider_into_a_trigger_lets_what_rests_on_it_fall()
    {
        using var world = TestWorlds.Create();
        var floor = PhysicsScene.Box(world, "Floor", new Vector3(0f, -10.5f, 0f), new Vector3(10f, 1f, 10f));
        var platform = PhysicsScene.Box(world, "Platform", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 1f, 0f));
        // The capsule must first be in contact with the platform, or there would be no exit to
        // record when the collider becomes a trigger. The floor's top is at -10, hence a final
        // centre near -9.
        world.StepFrames(30);

        platform.GetComponent<BoxCollider>()!.isTrigger = true;
        world.StepFrames(180);

        Assert.InRange(capsule.transform.position.Y, -9.05f, -8.98f);
        Assert.Equal(1, capsule.Recorder().ExitsWith(platform));
        Assert.Equal(1, capsule.Recorder().EntersWith(floor));
    }
}
