/*
 * Checks which events TouchListener fires, and in what order, for taps, drags, swipes and strokes
 * that overlap within a frame. TouchRig applies one input change per frame, steps the world by a
 * chosen real time, runs the listener and records its events as text, which the tests compare.
 * Input arrives by two routes, the primary pointer and the touch list: start, pad and end are seen
 * with the pointer, while a swipe can come from either. Time between press and release is the
 * length of the frames stepped after the press.
 */
using System.Numerics;
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Game.Tests.Input;

public sealed class TouchListenerTests
{
    private static readonly Vector2 Origin = new(300f, 400f);

    [Fact]
    public void TapFiresOnlyStartAndEnd()
    {
        using var rig = new TouchRig();
        rig.Frame(TouchRig.PointerDown(Origin));
        rig.Frame(TouchRig.PointerUp(Origin));
        Assert.Equal(["start", "end"], rig.Events);
    }

    /// <summary>
    /// Both edges land in one snapshot, which ends with the pointer not held, so a listener that
    /// looked at the held state alone would miss the tap. The idle frame shows that nothing is
    /// fired late or twice.
    /// </summary>
    [Fact]
    public void A_press_and_release_within_one_frame_is_a_whole_tap()
    {
        using var rig = new TouchRig();
        rig.Frame(s =>
        {
            TouchRig.PointerDown(Origin)(s);
            TouchRig.PointerUp(Origin)(s);
        });
        rig.Idle();
        Assert.Equal(["start", "end"], rig.Events);
    }

    /// <summary>
    /// The shared snapshot says released, pressed and held at once, and the listener has to read
    /// the release first. The drag in the third frame proves that the new stroke is live: (50, 50)
    /// from its press gives 45.
    /// </summary>
    [Fact]
    public void A_release_and_a_new_press_within_one_frame_end_the_old_stroke_before_the_new_one_starts()
    {
        using var rig = new TouchRig();
        rig.Frame(TouchRig.PointerDown(Origin));
        rig.Frame(s =>
        {
            TouchRig.PointerUp(Origin)(s);
            TouchRig.PointerDown(Origin)(s);
        });
        rig.Frame(TouchRig.PointerTo(Origin + new Vector2(50f, 50f)));
        Assert.Equal(["start", "end", "start", "pad 45"], rig.Events);
    }

    [Fact]
    public void A_finger_that_began_and_ended_within_one_frame_is_seen_doing_both()
    {
        using var rig = new TouchRig();
        // The pointer fields are left alone, so no start or end is expected. The finger travels 80
        // px up in no time at all, which makes a swipe of bearing 0.
        rig.Frame(s =>
        {
            s.Touches[0] = new Touch(0, Origin, TouchPhase.Began);
            s.Touches[1] = new Touch(0, Origin + new Vector2(0f, 80f), TouchPhase.Ended);
            s.TouchCount = 2;
        });
        rig.Idle();
        Assert.Equal(["swipe 0"], rig.Events);
        Assert.Equal(0, rig.World.Input.touchCount);
    }

    /// <summary>
    /// Both limits are inclusive: 30 px in 0.3 s fires, while 29 px or 0.31 s does not, however
    /// good the other value is. The seconds are given to the release frame, so they are the whole
    /// time since the press.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.3f, true)]
    [InlineData(29f, 0.3f, false)]
    [InlineData(29f, 0.05f, false)]
    [InlineData(30f, 0.31f, false)]
    [InlineData(400f, 0.31f, false)]
    [InlineData(400f, 0.1f, true)]
    public void SwipeNeedsLengthAndQuickness(float length, float seconds, bool fires)
    {
        using var rig = new TouchRig();
        rig.Frame(TouchRig.PointerDown(Origin));
        rig.Frame(TouchRig.PointerUp(Origin + new Vector2(length, 0f)), seconds);
        Assert.Equal(fires ? 1 : 0, rig.Events.Count(e => e.StartsWith("swipe", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0f, 40f, "swipe 0")]
    [InlineData(40f, 0f, "swipe 90")]
    [InlineData(0f, -40f, "swipe 180")]
    [InlineData(-40f, 0f, "swipe 270")]
    [InlineData(40f, 40f, "swipe 45")]
    public void SwipeBearingIsClockwiseFromTheTop(float dx, float dy, string expected)
    {
        using var rig = new TouchRig();
        rig.Frame(TouchRig.PointerDown(Origin));
        rig.Frame(TouchRig.PointerUp(Origin + new Vector2(dx, dy)));
        Assert.Contains(expected, rig.Events);
    }

    /// <summary>
    /// A drag with no offset on one axis gives no pad event, even at 100 px. Tests that need a
    /// bearing from a nearly straight drag therefore have to move by at least a little on the other
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(0f, 100f)]
    [InlineData(0f, -100f)]
    public void DragLevelWithOrInLineWithTheAnchorFiresNoBearing(float dx, float dy)
    {
        using var rig = new TouchRig();
        rig.Frame(TouchRig.PointerDown(Origin));
        rig.Frame(TouchRig.PointerTo(Origin + new Vector2(dx, dy)));
        Assert.Equal(["start"], rig.Events);
    }

    /// <summary>
    /// The bearing is taken before the anchor moves: (200, 100) from the press gives 63.43. The
    /// anchor then follows to (650, 575), which leaves a quarter of that offset, (50, 25), between
    /// it and the finger.
    /// </summary>
    [Fact]
    public void FarDragSteersFromTheOldAnchorThenPullsItAlong()
    {
        using var rig = new TouchRig(screenWidth: 1080);
        rig.Frame(TouchRig.PointerDown(new Vector2(500f, 500f)));
        rig.Frame(TouchRig.PointerTo(new Vector2(700f, 600f)));
        Assert.Equal(["start", "pad 63.43"], rig.Events);
        Assert.Equal(650f, rig.Listener.TouchStartPosition.X, 3);
        Assert.Equal(575f, rig.Listener.TouchStartPosition.Y, 3);
    }

    [Fact]
    public void PulledAnchorTurnsTheBearingSoonAfterTheFingerReverses()
    {
        using var rig = new TouchRig(screenWidth: 1080);
        rig.Frame(TouchRig.PointerDown(new Vector2(500f, 500f)));
        // The 1 px rise keeps the drag from being level, which would fire no bearing.
        rig.Frame(TouchRig.PointerTo(new Vector2(900f, 501f)));
        rig.Events.Clear();

        // the anchor now trails the finger by a quarter pad (81 px): 100 px back already points left
        rig.Frame(TouchRig.PointerTo(new Vector2(800f, 501f)));
        // The anchor is at about x = 819, so the finger at 800 lies 19 px to its left and the
        // bearing is a little over 270. From the first anchor at 500 it would still point right.
        Assert.Single(rig.Events);
        Assert.StartsWith("pad 27", rig.Events[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The end is reported even without a start, but with no press there is nothing to measure a
    /// swipe from.
    /// </summary>
    [Fact]
    public void ReleaseWithoutASeenPressFiresNoSwipe()
    {
        using var rig = new TouchRig();
        rig.Frame(TouchRig.PointerUp(new Vector2(400f, 400f)));
        Assert.Equal(["end"], rig.Events);
    }

    /// <summary>
    /// The release frame adds no second pad event. The swipe is measured from the press, so its
    /// bearing equals the pad's: 1 px across and 60 px up is 0.95 degrees.
    /// </summary>
    [Fact]
    public void FlickSteersThenSwipesBeforeTheEnd()
    {
        using var rig = new TouchRig();
        rig.Frame(TouchRig.PointerDown(Origin));
        rig.Frame(TouchRig.PointerTo(Origin + new Vector2(1f, 60f)));
        rig.Frame(TouchRig.PointerUp(Origin + new Vector2(1f, 60f)));
        Assert.Equal(["start", "pad 0.95", "swipe 0.95", "end"], rig.Events);
    }

    /// <summary>
    /// The pointer and the touch list each yield a swipe for the same finger, whereas start and end
    /// come once. A handler of OnSwipe must cope with two calls in a frame.
    /// </summary>
    [Fact]
    public void FingerReportedAsTouchAndPointerSwipesTwiceInOneFrame()
    {
        using var rig = new TouchRig();
        var end = Origin + new Vector2(0f, 50f);
        rig.Frame(s =>
        {
            TouchRig.PointerDown(Origin)(s);
            s.Touches[0] = new Touch(0, Origin, TouchPhase.Began);
            s.TouchCount = 1;
        });
        rig.Frame(s =>
        {
            TouchRig.PointerUp(end)(s);
            s.Touches[0] = new Touch(0, end, TouchPhase.Ended);
            s.TouchCount = 1;
        });
        Assert.Equal(["start", "swipe 0", "swipe 0", "end"], rig.Events);
    }

    /// <summary>
    /// At time scale 0 no game time passes, so a swipe judged by it would look instant and the 0.5
    /// s row would fire too.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.5f, false)]
    public void SwipesAreJudgedInRealTimeWhileGameTimeIsFrozen(float seconds, bool fires)
    {
        using var rig = new TouchRig();
        rig.World.Time.timeScale = 0f;
        rig.Frame(TouchRig.PointerDown(Origin));
        rig.Frame(TouchRig.PointerUp(Origin + new Vector2(50f, 0f)), seconds);
        Assert.Equal(fires, rig.Events.Contains("swipe 90"));
    }

    /// <summary>
    /// Two fingers go down, the second one last in the list: the swipe is measured from its press.
    /// The first finger then lifts 60 px straight above that press, while the second one moves,
    /// stays or is cancelled far away without being taken for a press or a release.
    /// </summary>
    [Theory]
    [InlineData(TouchPhase.Moved)]
    [InlineData(TouchPhase.Stationary)]
    [InlineData(TouchPhase.Canceled)]
    public void SwipeDetectorTakesTheLastPressInTheListAndIgnoresOtherPhases(TouchPhase other)
    {
        using var rig = new TouchRig();
        var second = new Vector2(500f, 500f);
        rig.Frame(s =>
        {
            s.Touches[0] = new Touch(0, new Vector2(100f, 100f), TouchPhase.Began);
            s.Touches[1] = new Touch(1, second, TouchPhase.Began);
            s.TouchCount = 2;
        });
        // Measured from the second press at (500, 500), the lift at (500, 560) is bearing 0. From
        // the first press at (100, 100) it would be about 41, and taking the other finger's place
        // for the release would give about 30.
        rig.Frame(s =>
        {
            s.Touches[0] = new Touch(0, second + new Vector2(0f, 60f), TouchPhase.Ended);
            s.Touches[1] = new Touch(1, new Vector2(900f, 1200f), other);
            s.TouchCount = 2;
        });
        Assert.Equal(["swipe 0"], rig.Events);
    }

    /// <summary>
    /// A flick released in the frame in which the next press comes, at the same place, still
    /// swipes, and before the new stroke starts.
    /// </summary>
    [Fact]
    public void A_flick_released_in_the_frame_of_the_next_press_still_swipes()
    {
        using var rig = new TouchRig();
        rig.Frame(TouchRig.PointerDown(Origin));
        rig.Frame(TouchRig.PointerTo(Origin + new Vector2(80f, 0f)));
        // The release has to be judged against the old press, 80 px to the left. If the new press
        // were stored first, the length would be 0 and the swipe would be lost. The level drag
        // before it explains why no pad event is listed.
        rig.Frame(s =>
        {
            TouchRig.PointerUp(Origin + new Vector2(80f, 0f))(s);
            TouchRig.PointerDown(Origin + new Vector2(80f, 0f))(s);
        });
        Assert.Equal(["start", "swipe 90", "end", "start"], rig.Events);
    }
}
