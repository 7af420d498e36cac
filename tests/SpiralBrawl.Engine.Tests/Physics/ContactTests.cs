/*
 * Checks when contact begin and end calls are made, using the recorders attached to the scene's
 * objects. A lasting contact must give one begin on each side and no end, even while the body
 * grows or is turned by code, and a real separation must give one end. The platform test is
 * looser, since a runner may bounce at a seam. There the difference between begins and ends tells
 * which contacts are still open.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Capsule_dropped_on_a_box_rests_with_one_begin_on_each_side()
    {
        using var world = TestWorlds.Create();
        var ground = PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 4f, 0f));

        world.StepFrames(180);

        // The capsule is 2 units tall and the box's top face is at height 0, so its centre comes
        // to rest near 1.
        Assert.InRange(capsule.transform.position.Y, 0.95f, 1.02f);
        Assert.InRange(capsule.velocity.Length(), 0f, 0.05f);
        var enter = Assert.Single(capsule.Recorder().Enters);
        Assert.Same(ground, enter.Other);
        // the contact is the capsule's lowest point on the box's top face
        Assert.InRange(Vector3.Distance(enter.Point, Vector3.Zero), 0f, 0.05f);
        Assert.Same(capsule.gameObject, Assert.Single(ground.Recorder().Enters).Other);
        // An end call here would mean the contact flickered while the capsule was landing or
        // resting.
        Assert.Empty(capsule.Recorder().Exits);
        Assert.Empty(ground.Recorder().Exits);
    }

    [Fact]
    public void Two_capsules_bumping_each_get_one_begin_and_later_one_end()
    {
        using var world = TestWorlds.Create();
        // There is no ground in this scene, so gravity would only make the capsules fall.
        world.Physics.gravity = Vector3.Zero;
        var left = PhysicsScene.Capsule(world, "Left", new Vector3(-3f, 1f, 0f));
        var right = PhysicsScene.Capsule(world, "Right", new Vector3(3f, 1f, 0f));
        left.velocity = new Vector3(4f, 0f, 0f);
        right.velocity = new Vector3(-4f, 0f, 0f);

        Assert.True(world.RunUntil(() => left.Recorder().Enters.Count > 0, 120));
        // The test sends them apart itself and does not rely on the bounce, so the contact surely
        // ends.
        left.velocity = new Vector3(-5f, 0f, 0f);
        right.velocity = new Vector3(5f, 0f, 0f);
        world.StepFrames(60);

        foreach (var (self, other) in new[] { (left, right), (right, left) })
        {
            Assert.Equal(1, self.Recorder().EntersWith(other.gameObject));
            Assert.Equal(1, self.Recorder().ExitsWith(other.gameObject));
        }

        // Confirms that the end calls match a real gap and not a contact lost while still
        // touching.
        Assert.True(right.transform.position.X - left.transform.position.X > 3f);
    }

    [Fact]
    public void A_growing_capsule_keeps_its_contact()
    {
        using var world = TestWorlds.Create();
        var ground = PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 1f, 0f));
        world.StepFrames(30);

        for (var i = 0; i < 4; i++)
        {
            // The capsule grows around its centre, so its foot sinks into the ground: the first
            // step takes the half height from 1 to 1.25, an overlap of about 0.25. The engine has
            // to push it out without ending the contact.
            capsule.transform.localScale *= 1.25f;
            world.StepFrames(20);
        }

        Assert.Equal(1, capsule.Recorder().EntersWith(ground));
        Assert.Empty(capsule.Recorder().Exits);
        // the capsule grew to 2.44 × 2 units and stands on the box's top face
        Assert.InRange(capsule.transform.position.Y, 2.38f, 2.48f);
    }

    [Fact]
    public void Every_behaviour_on_both_objects_hears_the_contact()
    {
        using var world = TestWorlds.Create();
        var ground = PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // The box already has one recorder, so this makes two listeners on the same object.
        var second = ground.AddComponent<ContactRecorder>();
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 2f, 0f));
        var disabled = capsule.gameObject.AddComponent<ContactRecorder>();
        // Disabled before the first step, so it must miss the contact that its enabled sibling
        // hears.
        disabled.enabled = false;

        world.StepFrames(90);

        Assert.Single(ground.Recorder().Enters);
        Assert.Single(second.Enters);
        Assert.Single(capsule.Recorder().Enters);
        Assert.Empty(disabled.Enters);
    }

    [Fact]
    public void Turning_a_resting_body_by_code_keeps_its_contact()
    {
        using var world = TestWorlds.Create();
        var ground = PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 1f, 0f));
        world.StepFrames(30);

        for (var i = 0; i < 120; i++)
        {
            // Writes a new pose before every step, and the engine must not treat that as a new
            // body. The last angle is 119 × 3 = 357 degrees, which the final range check expects.
            capsule.transform.eulerAngles = new Vector3(0f, i * 3f, 0f);
            world.Step();
        }

        Assert.Equal(1, capsule.Recorder().EntersWith(ground));
        Assert.Empty(capsule.Recorder().Exits);
        Assert.InRange(capsule.transform.position.Y, 0.95f, 1.02f);
        Assert.InRange(capsule.transform.eulerAngles.Y, 355f, 358f);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    [InlineData(12f)]
    public void Running_across_a_row_of_platforms_keeps_touching_them(float speed)
    {
        using var world = TestWorlds.Create();
        var row = new GameObject[5];
        for (var i = 0; i < row.Length; i++)
        {
            row[i] = PhysicsScene.Platform(world, $"Platform {i}", new Vector3(i * 3f, 0f, 0f));
        }

        var capsule = PhysicsScene.Capsule(world, "Capsule", new Vector3(0f, 1f, 0f));
        var recorder = capsule.Recorder();
        world.StepFrames(10);
        // Counts steps in a row with no open contact. More begins than ends means something is
        // still touched: 4 begins and 3 ends reset the count, while 3 and 3 add one to it.
        var airborne = 0;
        var longestAirborne = 0;
        while (capsule.transform.position.X < 12f)
        {
            // X is set again before each step so that contact and drag cannot slow the run. Y is
            // kept, so gravity and bounces still act.
            capsule.velocity = new Vector3(speed, capsule.velocity.Y, 0f);
            world.Step();

            // crossing a seam may bounce the capsule off the next edge for a moment, no longer
            airborne = recorder.Enters.Count > recorder.Exits.Count ? 0 : airborne + 1;
            longestAirborne = Math.Max(longestAirborne, airborne);
        }

        Assert.InRange(longestAirborne, 0, 8);
        for (var i = 0; i < row.Length; i++)
        {
            // The centres lie at 0, 3, 6, 9 and 12, and the run stops at 12. The first four
            // platforms must have been left, with begins equal to ends, and the last must still
            // have one contact open.
            Assert.Equal(i < 4 ? 0 : 1, recorder.EntersWith(row[i]) - recorder.ExitsWith(row[i]));
            // A second begin allows for one bounce at a seam.
            Assert.InRange(recorder.EntersWith(row[i]), 1, 2);
            // Both sides of a contact must report the same number of begins.
            Assert.Equal(recorder.EntersWith(row[i]), row[i].Recorder().Enters.Count);
        }

        Assert.InRange(capsule.transform.position.Y, 0.95f, 1.02f);
    }
}
