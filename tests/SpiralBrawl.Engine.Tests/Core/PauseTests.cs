/*
 * Tests pausing a world with one object as the pause root. While paused, frames are still counted
 * and behaviours on the root and below it still get Update and LateUpdate, but game time stands,
 * so delayed calls, waiting coroutines and timed destroys elsewhere do not come due. Each test
 * pauses, steps some frames, resumes and steps again, to show both what was held back and that it
 * continues.
 */
using System.Collections;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class PauseTests
{
    [Fact]
    public void A_paused_world_runs_only_the_behaviours_under_the_pause_root_and_its_clocks_stand()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var game = Probe.Create(world, log, "game");
        var overlay = Probe.Create(world, log, "overlay");
        var button = Probe.Add(world.CreateObject("button", overlay.transform), log, "button");
        game.StartCoroutine(Routine(game));
        game.Invoke(nameof(Probe.Ping), 0.05f);
        // Two frames of 1/60 s reach 0.033 s, just short of the 0.04 s wait and the 0.05 s call,
        // so both are still pending when the pause begins.
        world.StepFrames(2);
        var time = world.Time.time;
        var real = world.Time.realtimeSinceStartup;
        var frame = world.Time.frameCount;
        log.Clear();

        world.Pause(overlay.gameObject);
        // Thirty frames would be half a second, far beyond both delays if the clock ran.
        world.StepFrames(30);

        // No fixed step is run at all, not even for the pause root.
        Assert.Empty(log.Ending("FixedUpdate"));
        Assert.DoesNotContain("game.Update", log.Entries);
        Assert.DoesNotContain("game.Ping", log.Entries);
        Assert.DoesNotContain("game.routine", log.Entries);
        Assert.Equal(30, log.Entries.Count(e => e == "overlay.Update"));
        Assert.Equal(30, log.Entries.Count(e => e == "button.LateUpdate"));
        // Both clocks keep their values from before the pause, while the frame count moves on by
        // 30.
        Assert.Equal((time, real, frame + 30), (world.Time.time, world.Time.realtimeSinceStartup, world.Time.frameCount));
        Assert.Equal(0f, world.Time.deltaTime);
        Assert.True(world.Time.unscaledDeltaTime > 0f, "the overlay's buttons ease their press on real frame time");

        log.Clear();
        world.Resume();
        world.StepFrames(3);

        Assert.Contains("game.Update", log.Entries);
        Assert.Contains("game.Ping", log.Entries);
        Assert.Contains("game.routine", log.Entries);
        // Only the three frames after the pause are added; the paused ones are not caught up.
        Assert.Equal(time + (3f / 60f), world.Time.time, 4);
        Assert.Equal(1f, world.Time.timeScale);

        static IEnumerator Routine(Probe p)
        {
            yield return new WaitForSeconds(0.04f);
            p.Record("routine");
        }
    }

    [Fact]
    public void A_behaviour_first_enabled_under_the_pause_root_starts_once_and_others_start_after_the_pause()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var overlay = world.CreateObject("overlay");
        world.Pause(overlay);
        Probe.Create(world, log, "elsewhere");
        Probe.Add(world.CreateObject("panel", overlay.transform), log, "panel");

        world.StepFrames(2);

        // Two paused frames give panel a single Start, and elsewhere, outside the root, none yet.
        Assert.Equal(["panel.Start"], log.Ending(".Start"));
        world.Resume();
        world.StepFrames(2);
        // Panel is not started again after the pause, and elsewhere gets the Start it was waiting
        // for.
        Assert.Equal(["panel.Start", "elsewhere.Start"], log.Ending(".Start"));
    }

    [Fact]
    public void Destroys_asked_for_on_a_paused_frame_take_effect_and_timed_destroys_wait()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var overlay = world.CreateObject("overlay");
        var now = Probe.Create(world, log, "now");
        var later = Probe.Create(world, log, "later");
        // One frame before the pause and ten after it make about 0.18 s, past the 0.1 s delay; the
        // 20 paused frames between them must not count, or it would be gone too early.
        world.Destroy(later.gameObject, 0.1f);
        Probe.Add(overlay, log, "overlay", p => p.World!.Destroy(now.gameObject));
        world.Step();
        world.Pause(overlay);

        world.StepFrames(20);

        Assert.False(now.gameObject.IsAlive());
        Assert.True(later.gameObject.IsAlive());
        world.Resume();
        world.StepFrames(10);
        Assert.False(later.gameObject.IsAlive());
    }
}
