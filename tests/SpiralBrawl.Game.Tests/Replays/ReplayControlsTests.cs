/*
 * Drives ReplayControls without a window: a test passes the frames the clock owes and the keys
 * pressed, and gets back how many world frames to run. Run then steps the world that often, which
 * moves the playback on, and the next call shows the new position in the bar. World and playback
 * are shared by the helpers of one test case, and xUnit makes a new pair for the next. A restart
 * cannot happen inside this world, so it shows only as a frame number in Restart together with a
 * request to quit.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Game.Tests.Replays;

/// <summary>
/// The replay player's keys and bar, on a recording of a quiet match ten seconds long played in
/// a world of its own, as the window plays it: each drawn frame asks the controls how many world
/// frames to run.
/// </summary>
public sealed class ReplayControlsTests : IDisposable
{
    /// <summary>
    /// Ten seconds at 60 frames a second, which the bar shows as 0:10.0.
    /// </summary>
    private const int RecordedFrames = 600;

    private readonly World world;
    private readonly ReplayPlayback playback;

    public ReplayControlsTests() => (world, playback) = ReplayWorld.Create(QuietRecordings.Header(RecordedFrames), QuietRecordings.Input(RecordedFrames));

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each case begins at frame 30. The speeds multiply the frames owed: half of 4 is 2, twice 3
    /// is 6, four times 2 is 8. A world cannot run backwards, so stepping back from 30 asks for a
    /// restart that runs to 29 and quits this world; R does the same with 0, and Escape quits with
    /// no restart frame.
    /// </summary>
    public static TheoryData<string, int, int, bool, int?, bool> Keys => new()
    {
        // keys pressed this drawn frame (a leading "paused:" pauses first), frames owed → frames run, paused, restart, quit
        { "", 3, 3, false, null, false },
        { "Digit1", 4, 2, false, null, false },
        { "Digit2", 3, 3, false, null, false },
        { "Digit3", 3, 6, false, null, false },
        { "Digit4", 2, 8, false, null, false },
        { "Space", 3, 0, true, null, false },
        { "paused:", 5, 0, true, null, false },
        { "paused:Right", 5, 1, true, null, false },
        { "paused:Left", 1, 0, true, 29, true },
        { "paused:Space", 2, 2, false, null, false },
        { "R", 3, 0, false, 0, true },
        { "Escape", 3, 0, false, null, true },
        // a step needs the pause; while playing the arrows do nothing of their own
        { "Left", 2, 2, false, null, false },
        { "Right", 2, 2, false, null, false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_key_does_what_the_bar_says(string keys, int owed, int frames, bool paused, int? restart, bool quit)
    {
        var controls = Controls();
        PlayOn(controls, 30);
        if (keys.StartsWith("paused:", StringComparison.Ordinal))
        {
            // Space takes effect before the owed frame is counted, so none is due and the playback
            // stays at frame 30.
            controls.FramesToRun(1, Pressed("Space"));
            keys = keys["paused:".Length..];
        }

        var run = controls.FramesToRun(owed, Pressed(keys));

        Assert.Equal((frames, paused, restart, quit), (run, controls.Paused, controls.Restart, world.QuitRequested));
    }

    [Fact]
    public void At_half_speed_every_other_owed_frame_runs_and_a_pause_forgets_the_half_owed()
    {
        var controls = Controls();
        PlayOn(controls, 30);
        controls.FramesToRun(0, Pressed("Digit1"));

        var runs = Enumerable.Range(0, 6).Select(_ => controls.FramesToRun(1, Pressed(""))).ToArray();
        // This seventh owed frame leaves half a frame over. Were it kept through the pause and
        // resume below, the final call would add its own half and run 1 frame instead of 0.
        controls.FramesToRun(1, Pressed(""));
        controls.FramesToRun(0, Pressed("Space"));
        controls.FramesToRun(0, Pressed("Space"));

        Assert.Equal([0, 1, 0, 1, 0, 1], runs);
        Assert.Equal(0.5f, controls.Speed);
        Assert.Equal(0, controls.FramesToRun(1, Pressed("")));
    }

    /// <summary>
    /// At frame 0 there is no earlier frame to go to, so the key neither asks for a restart nor
    /// quits the world.
    /// </summary>
    [Fact]
    public void A_step_back_before_the_first_frame_of_the_match_stays_where_it_is()
    {
        var controls = Controls();
        controls.FramesToRun(0, Pressed("Space"));

        Assert.Equal(0, controls.FramesToRun(1, Pressed("Left")));
        Assert.Equal((true, (int?)null, false), (controls.Paused, controls.Restart, world.QuitRequested));
    }

    [Fact]
    public void A_fresh_playback_asked_for_a_frame_runs_on_to_it_whatever_the_clock_owes_and_waits_there_paused()
    {
        // This is the second half of a step back: the new playback catches up to the frame asked
        // for. It counts as paused from the start, although it runs until it gets there.
        var controls = new ReplayControls(world, playback, runTo: 90);
        Assert.True(controls.Paused);

        for (var drawn = 0; drawn < 400 && playback.Frame < 90; drawn++)
        {
            // Space is down in every drawn frame here, to show that it cannot end the pause while
            // the playback is catching up.
            Run(controls.FramesToRun(1, Pressed("Space")));
        }

        Assert.Equal(90, playback.Frame);
        Assert.Equal(0, controls.FramesToRun(4, Pressed("")));
        Assert.True(controls.Paused);
        // Once there, the pause works as usual: owed frames are dropped, and Right runs exactly
        // one.
        Assert.Equal(1, controls.FramesToRun(4, Pressed("Right")));
    }

    [Fact]
    public void A_step_back_late_in_a_recording_runs_on_to_its_frame_in_a_few_drawn_frames_not_one_frame_at_a_time()
    {
        var controls = new ReplayControls(world, playback, runTo: 500);

        var drawn = 0;
        for (; drawn < 600 && playback.Frame < 500; drawn++)
        {
            Run(controls.FramesToRun(1, Pressed("")));
        }

        Assert.Equal(500, playback.Frame);
        // Reaching frame 500 in 10 drawn frames takes 50 or more world frames in each on average,
        // where one at a time would need at least 500.
        Assert.True(drawn <= 10, $"the step back took {drawn} drawn frames");
    }

    [Fact]
    public void When_the_recording_is_over_the_picture_stays_and_no_key_but_restart_or_leave_runs_it()
    {
        var controls = Controls();
        for (var drawn = 0; drawn < 2000 && !playback.IsFinished; drawn++)
        {
            Run(controls.FramesToRun(4, Pressed("")));
        }

        Assert.True(playback.IsFinished);
        Assert.Equal(0, controls.FramesToRun(4, Pressed("")));
        // Space would pause or resume a running match. Here the bar goes on saying ended, and
        // Right, which steps while paused, runs nothing.
        controls.FramesToRun(0, Pressed("Space"));
        Assert.Equal(0, controls.FramesToRun(4, Pressed("Right")));
        Assert.Equal("0:10.0 / 0:10.0   ended", TimeText());
        Assert.Equal(1f, Progress());
        Assert.False(world.QuitRequested);
    }

    /// <summary>
    /// At 60 frames a second, frame 90 reads as 1.5 seconds. A pause takes the place of the speed
    /// in the text.
    /// </summary>
    public static TheoryData<string, int, string> BarTexts => new()
    {
        { "", 90, "0:01.5 / 0:10.0   ×1" },
        { "Digit1", 90, "0:01.5 / 0:10.0   ×0.5" },
        { "Digit3", 90, "0:01.5 / 0:10.0   ×2" },
        { "Digit4", 90, "0:01.5 / 0:10.0   ×4" },
        { "Space", 90, "0:01.5 / 0:10.0   paused" },
        { "", 0, "0:00.0 / 0:10.0   ×1" },
    };

    [Theory]
    [MemberData(nameof(BarTexts))]
    public void The_bar_shows_the_time_played_of_the_whole_and_the_speed_or_the_pause(string keys, int frames, string text)
    {
        var controls = Controls();
        PlayOn(controls, frames);

        // The key is passed with no frames owed, so the bar is brought up to date while the
        // playback stays at the frame being checked.
        controls.FramesToRun(0, Pressed(keys));

        Assert.Equal(text, TimeText());
        Assert.Equal(frames / (float)RecordedFrames, Progress(), 4);
    }

    [Fact]
    public void A_match_over_a_minute_shows_its_minutes()
    {
        var (longWorld, longPlayback) = ReplayWorld.Create(QuietRecordings.Header(3900), QuietRecordings.Input(3900));
        using (longWorld)
        {
            // The bar is filled in on construction, so no step is needed. The length comes from
            // the recording: 3900 / 60 = 65 seconds, shown as 1:05.0.
            _ = new ReplayControls(longWorld, longPlayback);

            Assert.Equal("0:00.0 / 1:05.0   ×1", longWorld.Find("ReplayTime")!.GetComponent<TextLabel>()!.text);
        }
    }

    /// <summary>
    /// Recorded taps are fed to the world the bar stands in. If the bar caught one, the game under
    /// it would miss it and the playback would part from its recording.
    /// </summary>
    [Theory]
    [InlineData(360f, 4f)]
    [InlineData(360f, 60f)]
    [InlineData(360f, 100f)]
    [InlineData(20f, 117f)]
    [InlineData(700f, 30f)]
    public void Nothing_of_the_bar_takes_a_recorded_tap_from_the_game_under_it(float x, float y)
    {
        var controls = Controls();
        PlayOn(controls, 1);

        var hits = new List<RaycastResult>();
        world.EventSystem.RaycastAll(new System.Numerics.Vector2(x, y), hits);

        // Hits on the game's own objects are allowed; only those below the bar's canvas count
        // against it.
        Assert.DoesNotContain(hits, h => h.gameObject.GetComponentInParent<Canvas>()?.gameObject.name == "ReplayCanvas");
    }

    private ReplayControls Controls() => new(world, playback);

    // runs the playback by the controls at one world frame a drawn frame until the match has run the frames
    private void PlayOn(ReplayControls controls, int frames)
    {
        // Frame stays at 0 through the menu and loading, so many more frames are drawn than the
        // match runs; the limit of 1000 stops a match that never starts.
        for (var drawn = 0; drawn < 1000 && playback.Frame < frames; drawn++)
        {
            Run(controls.FramesToRun(1, Pressed("")));
        }

        // Holds only for controls that are unpaused and at normal speed: a faster one could run
        // past the frame, and a paused one would never reach it.
        Assert.Equal(frames, playback.Frame);
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            ReplayWorld.Step(world, playback);
        }
    }

    private string TimeText() => world.Find("ReplayTime")!.GetComponent<TextLabel>()!.text;

    /// <summary>
    /// The strip's right anchor is the share played, from 0 to 1, whatever the screen's width.
    /// </summary>
    private float Progress() => ((RectTransform)world.Find("ReplayProgress")!.transform).anchorMax.X;

    /// <summary>
    /// Turns key names joined by + into the test for a pressed key that the controls ask. An empty
    /// string means no key is down, and a name that Key lacks throws.
    /// </summary>
    private static Func<Key, bool> Pressed(string keys)
    {
        var down = keys.Split('+', StringSplitOptions.RemoveEmptyEntries).Select(k => Enum.Parse<Key>(k)).ToHashSet();
        return down.Contains;
    }
}
