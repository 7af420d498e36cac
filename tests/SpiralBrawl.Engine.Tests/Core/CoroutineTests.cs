/*
 * Pins down when the world resumes, ends and refuses coroutines. The tests start small iterators
 * on a Probe, step the world frame by frame, then read the probe's CallLog or the IsDone flag of
 * the returned Coroutine. The iterators write link or frame numbers into that log, so its entries
 * show the timing. Tests that expect a warning or an error build a World with their own logger;
 * the others use TestWorlds.
 */
using System.Collections;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class CoroutineTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a kind and YieldOnce turns it
    /// into the object to yield. It is public because a public test method takes it.
    /// </summary>
    public enum YieldKind
    {
        Null,
        ZeroSeconds,
        ZeroRealtime,
        NestedRoutine,
    }

    public enum WaitKind
    {
        Scaled,
        Realtime,
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_yield()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var p = Probe.Create(world, log, "p");
        log.Clear();

        var co = p.StartCoroutine(Steps(p, 3));

        // No frame has been stepped yet, so this entry can only come from StartCoroutine itself.
        Assert.Equal(["p.link 0"], log.Entries);
        Assert.False(co.IsDone);
    }

    [Theory]
    [InlineData(YieldKind.Null)]
    [InlineData(YieldKind.ZeroSeconds)]
    [InlineData(YieldKind.ZeroRealtime)]
    [InlineData(YieldKind.NestedRoutine)]
    public void Any_yield_resumes_in_step_six_of_the_next_frame(YieldKind kind)
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var p = Probe.Create(world, log, "p", self =>
        {
            // Frames 1 and 2 pass before the log is cleared, so the routine starts inside Update
            // of frame 3 and has to resume in frame 4, after Update and before LateUpdate.
            if (self.World!.Time.frameCount == 3)
            {
                self.StartCoroutine(YieldOnce(self, kind));
            }
        });
        world.StepFrames(2);
        log.Clear();

        world.StepFrames(2);

        // Fixed steps are left out because their number per frame varies: a 0.016 s step does not
        // divide a 1/60 s frame evenly.
        Assert.Equal(
            ["p.Update", "p.before yield at 3", "p.LateUpdate", "p.Update", "p.after yield at 4", "p.LateUpdate"],
            log.Entries.Where(e => e != "p.FixedUpdate"));
        Assert.Equal(0, world.Coroutines.Count);
    }

    [Fact]
    public void A_chain_of_routines_that_each_wait_zero_advances_one_link_per_frame()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var p = Probe.Create(world, log, "p");
        log.Clear();

        // Link 0 runs here, at frame 0. Each later link is started by the one before it, so a zero
        // wait that ended in the same frame would log several links with one number.
        p.StartCoroutine(Chain(p, 0, 4));
        world.StepFrames(4);

        Assert.Equal(
            ["p.link 0 at 0", "p.link 1 at 1", "p.link 2 at 2", "p.link 3 at 3", "p.link 4 at 4"],
            log.Entries.Where(e => e.Contains(" at ", StringComparison.Ordinal)));
    }

    [Theory]
    // time scale, wait kind, seconds, frames until it resumes (-1: not within 240 frames)
    [InlineData(1f, WaitKind.Scaled, 0.5f, 30)]
    [InlineData(2f, WaitKind.Scaled, 0.5f, 15)]
    [InlineData(0.5f, WaitKind.Scaled, 0.5f, 60)]
    [InlineData(1f, WaitKind.Scaled, 1f, 60)]
    [InlineData(0f, WaitKind.Scaled, 0.5f, -1)]
    [InlineData(0f, WaitKind.Realtime, 0.5f, 30)]
    [InlineData(2f, WaitKind.Realtime, 0.5f, 30)]
    [InlineData(1f, WaitKind.Realtime, 1f, 60)]
    [InlineData(1f, WaitKind.Scaled, -3f, 1)]
    public void Waits_count_scaled_or_real_time(float timeScale, WaitKind kind, float seconds, int expectedFrames)
    {
        using var world = TestWorlds.Create();
        world.Time.timeScale = timeScale;
        var log = new CallLog();
        var p = Probe.Create(world, log, "p");
        // Wait ends right after its single yield, so IsDone turns true in the frame in which the
        // wait is over. Half a second is 30 frames of 1/60 s, or 15 at double time scale; a
        // negative wait behaves like zero and takes one frame.
        var co = p.StartCoroutine(Wait(kind == WaitKind.Scaled ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds)));

        var resumedAt = -1;
        for (var frame = 1; frame <= 240 && resumedAt < 0; frame++)
        {
            world.Step();
            if (co.IsDone)
            {
                resumedAt = frame;
            }
        }

        Assert.Equal(expectedFrames, resumedAt);
    }

    [Fact]
    public void StopAllCoroutines_stops_only_the_routines_of_that_behaviour()
    {
        using var world = TestWorlds.Create();
        var (a, b, a1, a2) = ProbeAWithTwoRoutines(world);
        var b1 = b.StartCoroutine(Steps(b, 10));
        world.Step();

        a.StopAllCoroutines();
        world.Step();

        Assert.True(a1.IsDone);
        Assert.True(a2.IsDone);
        Assert.False(b1.IsDone);
        Assert.Equal(1, world.Coroutines.Count);
    }

    [Fact]
    public void StopCoroutine_stops_one_routine_and_ignores_routines_of_others()
    {
        using var world = TestWorlds.Create();
        var (a, b, a1, a2) = ProbeAWithTwoRoutines(world);

        // The routine belongs to a, so this call from b must leave it running.
        b.StopCoroutine(a1);
        Assert.False(a1.IsDone);
        a.StopCoroutine(a1);
        world.Step();

        Assert.True(a1.IsDone);
        Assert.False(a2.IsDone);
    }

    [Fact]
    public void Yielding_a_routine_waits_for_its_end()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var p = Probe.Create(world, log, "p");
        log.Clear();

        p.StartCoroutine(Outer(p));
        world.StepFrames(6);

        // the outer routine goes on in the same step in which the inner one ends
        Assert.Equal(
            ["p.link 0", "p.link 1", "p.outer resumes at 2"],
            log.Entries.Where(e => e.Contains("link", StringComparison.Ordinal) || e.Contains("outer", StringComparison.Ordinal)));

        static IEnumerator Outer(Probe p)
        {
            // The inner routine logs link 0 at frame 0 and link 1 at frame 1 and ends in frame 2,
            // where the outer one must go on.
            yield return p.StartCoroutine(Steps(p, 2));
            p.Record($"outer resumes at {p.World!.Time.frameCount}");
        }
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_and_an_inactive_object_starts_none()
    {
        var logger = new RecordingLogger();
        // With rethrow on, an exception would fail the test, so the refused start has to show up
        // as a warning and a finished Coroutine.
        using var world = new World(new WorldOptions { Logger = logger, RethrowExceptions = true });
        var log = new CallLog();
        var p = Probe.Create(world, log, "p");
        var running = p.StartCoroutine(Steps(p, 10));

        p.gameObject.SetActive(false);
        var refused = p.StartCoroutine(Steps(p, 10));
        // Switching the object back on must not revive either routine.
        p.gameObject.SetActive(true);
        world.StepFrames(3);

        Assert.True(running.IsDone);
        Assert.True(refused.IsDone);
        Assert.Equal(0, world.Coroutines.Count);
        Assert.Equal(1, logger.Count(LogLevel.Warning));
    }

    [Fact]
    public void An_exception_ends_its_routine_is_logged_and_leaves_other_routines_running()
    {
        var logger = new RecordingLogger();
        using var world = new World(new WorldOptions { Logger = logger });
        var log = new CallLog();
        var p = Probe.Create(world, log, "p");
        var failing = p.StartCoroutine(Failing());
        var other = p.StartCoroutine(Steps(p, 5));

        world.StepFrames(2);

        Assert.True(failing.IsDone);
        Assert.False(other.IsDone);
        Assert.Equal(1, world.ExceptionCount);
        Assert.Contains(logger.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));

        static IEnumerator Failing()
        {
            // Yields once before throwing, so the exception comes up during a world step and not
            // inside StartCoroutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>Probes "a" and "b" in the world, "a" running two routines of ten steps.</summary>
    private static (Probe A, Probe B, Coroutine A1, Coroutine A2) ProbeAWithTwoRoutines(World world)
    {
        var log = new CallLog();
        var a = Probe.Create(world, log, "a");
        var b = Probe.Create(world, log, "b");
        return (a, b, a.StartCoroutine(Steps(a, 10)), a.StartCoroutine(Steps(a, 10)));
    }

    private static IEnumerator Steps(Probe p, int count)
    {
        // With count 3 it logs link 0 on start, links 1 and 2 in the next two frames, and ends in
        // the third.
        for (var i = 0; i < count; i++)
        {
            p.Record($"link {i}");
            yield return null;
        }
    }

    private static IEnumerator Chain(Probe p, int link, int last)
    {
        p.Record($"link {link} at {p.World!.Time.frameCount}");
        if (link == last)
        {
            yield break;
        }

        yield return new WaitForSeconds(0f);
        // A separate routine, not a nested one: this one ends as soon as the next link has run to
        // its own wait.
        p.StartCoroutine(Chain(p, link + 1, last));
    }

    private static IEnumerator YieldOnce(Probe p, YieldKind kind)
    {
        p.Record($"before yield at {p.World!.Time.frameCount}");
        // The last arm yields a bare IEnumerator that nobody passed to StartCoroutine, so the
        // world has to run it to its end by itself.
        yield return kind switch
        {
            YieldKind.Null => null,
            YieldKind.ZeroSeconds => new WaitForSeconds(0f),
            YieldKind.ZeroRealtime => new WaitForSecondsRealtime(0f),
            _ => Nested(),
        };
        p.Record($"after yield at {p.World.Time.frameCount}");
    }

    private static IEnumerator Nested()
    {
        yield return null;
    }

    private static IEnumerator Wait(object instruction)
    {
        yield return instruction;
    }
}
