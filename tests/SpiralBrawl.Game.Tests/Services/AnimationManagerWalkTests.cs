/*
 * Checks how the animation manager walks its list of tweens once per frame, with a fresh TweenRig
 * in each test supplying the world, the objects and the manager. The tests register tweens, step
 * whole frames, then look at the objects, at what the callbacks recorded and at the animations
 * list. The timing they rest on is that a tween of n step lengths writes on n frames and ends,
 * running its callback, on frame n + 1, so a zero delay ends on the first frame.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Services;

public class AnimationManagerWalkTests
{
    [Fact]
    public void Tweens_a_callback_registers_run_in_the_same_walk_and_the_ended_record_leaves_after_it()
    {
        using var rig = new TweenRig();
        var box = rig.Object("box");
        var delayRanOnFrame = 0;
        var selfStillListed = false;
        rig.Manager.RunAfterSomeTime(TweenRig.StepLength, () =>
        {
            // Read inside the callback, so a count of 1 shows that the ended record leaves the
            // list only after its callback has run.
            selfStillListed = rig.Manager.animations.Count == 1;
            rig.Manager.RunAfterSomeTime(0f, () => delayRanOnFrame = rig.World.FrameCount);
            rig.Manager.AnimatePosition(box, new Vector3(1f, 0f, 0f), 1f);
        });

        // The one-step delay ends on frame 2. Its callback adds two records and the same walk
        // reaches both: the zero delay runs on frame 2, and the move already has one step counted.
        rig.Frames(2);

        Assert.True(selfStillListed);
        Assert.Equal(2, delayRanOnFrame);
        var moving = Assert.Single(rig.Manager.animations);
        Assert.Equal(TweenRig.StepLength, moving.timeCounter);
    }

    [Fact]
    public void Of_two_tweens_on_one_property_the_later_wins_until_it_ends_then_the_earlier_takes_over()
    {
        using var rig = new TweenRig();
        var box = rig.Object("box");
        rig.Manager.AnimatePosition(box, new Vector3(8f, 0f, 0f), 8 * TweenRig.StepLength);
        rig.Manager.AnimatePosition(box, new Vector3(-8f, 0f, 0f), 4 * TweenRig.StepLength);

        rig.Frames(2);
        Assert.Equal(-4f, box.transform.position.X, 5);
        rig.Frames(2);
        Assert.Equal(-8f, box.transform.position.X, 5);

        // the later one ends: from now the earlier one writes alone, at 5/8 of its time
        rig.Frames(1);
        // The easing is 3t² - 2t³, which at t = 0.625 gives 1.171875 - 0.48828125 = 0.68359375, so
        // X is 5.46875. The earlier tween still counts from its own start at 0, not from the -8
        // the other one left.
        Assert.Equal(8f * 0.68359375f, box.transform.position.X, 4);
    }

    [Fact]
    public void A_destroyed_object_stops_moving_but_its_callback_still_runs_on_time()
    {
        using var rig = new TweenRig();
        var box = rig.Object("box");
        var ended = 0;
        rig.Manager.AnimateScale(box, new Vector3(4f, 4f, 4f), 4 * TweenRig.StepLength, () => ended++);
        rig.Frames(1);

        rig.World.Destroy(box);
        // These are frames 2 to 4 of a four-step tween, so the callback is not due until the frame
        // after them, destroyed object or not.
        rig.Frames(3);
        Assert.Equal(0, ended);
        rig.Frames(1);

        Assert.Equal(1, ended);
        Assert.Empty(rig.Manager.animations);
    }

    [Fact]
    public void A_pitch_tween_on_a_destroyed_source_drives_nothing_and_still_ends()
    {
        using var rig = new TweenRig();
        var source = rig.Object("source").AddComponent<TestSource>();
        var ended = 0;
        rig.Manager.AnimateSoundPitch(source, 2f, 2 * TweenRig.StepLength, () => ended++);
        rig.World.Destroy(source.gameObject);

        rig.Frames(3);

        Assert.Equal(1f, source.pitch);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Resetting_drops_every_tween_without_callbacks()
    {
        using var rig = new TweenRig();
        var ended = 0;
        rig.Manager.RunAfterSomeTime(0f, () => ended++);
        rig.Manager.AnimatePosition(rig.Object("box"), Vector3.One, 1f, () => ended++);
        rig.Frames(1);
        rig.Manager.RunAfterSomeTime(TweenRig.StepLength, () => ended++);
        Assert.Equal(1, ended);

        // Without the reset, the one-step delay would raise the count to 2 within the next two
        // frames.
        rig.Manager.ResetAnimations();
        rig.Frames(20);

        Assert.Equal(1, ended);
        Assert.Empty(rig.Manager.animations);
    }

    [Fact]
    public void A_callback_that_resets_drops_the_rest_and_what_it_registers_afterwards_runs_in_the_same_walk()
    {
        using var rig = new TweenRig();
        var dropped = false;
        var registeredAfterReset = false;
        rig.Manager.RunAfterSomeTime(0f, () =>
        {
            rig.Manager.ResetAnimations();
            rig.Manager.RunAfterSomeTime(0f, () => registeredAfterReset = true);
        });
        rig.Manager.RunAfterSomeTime(0f, () => dropped = true);

        rig.Frames(1);

        Assert.True(registeredAfterReset);
        Assert.False(dropped);
        Assert.Empty(rig.Manager.animations);
    }

    [Fact]
    public void A_callback_that_throws_runs_once_and_the_other_tweens_carry_on()
    {
        using var rig = new TweenRig();
        var calls = 0;
        rig.Manager.RunAfterSomeTime(0f, () =>
        {
            calls++;
            throw new InvalidOperationException("broken callback");
        });
        rig.Manager.RunAfterSomeTime(1f, null);

        Assert.Throws<BehaviourException>(() => rig.Frames(1));
        rig.Frames(1);

        Assert.Equal(1, calls);
        // One step after two frames: the exception cut the first walk short before it reached this
        // record, and only the second walk advanced it.
        Assert.Equal(TweenRig.StepLength, Assert.Single(rig.Manager.animations).timeCounter);
    }

    [Fact]
    public void A_walk_of_running_tweens_allocates_nothing()
    {
        using var rig = new TweenRig();
        for (var i = 0; i < 100; i++)
        {
            var go = rig.Object("tweened" + i);
            var graphic = go.AddComponent<TestGraphic>();
            var source = go.AddComponent<TestSource>();
            // The huge duration keeps all 500 tweens running, so no ending falls inside the
            // measured walks.
            rig.Manager.AnimatePosition(go, Vector3.One, 1e6f);
            rig.Manager.AnimatePosition(go, rig.Object("target" + i), Vector3.UnitY, 1e6f);
            rig.Manager.AnimateRotation(go, new Vector3(0f, 90f, 0f), 1e6f);
            rig.Manager.AnimateOpacity(graphic.gameObject, 0f, 1e6f);
            rig.Manager.AnimateSoundPitch(source, 2f, 1e6f);
        }

        // Two frames run beforehand so that one-time allocations of the first walks are not
        // measured.
        rig.Frames(2);
        Assert.Equal(0, Allocations.Of(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                rig.Manager.AdvanceAnimations();
            }
        }));
    }
}
