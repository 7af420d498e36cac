/*
 * Covers calls scheduled by method name: when they run, how they are cancelled and what an unknown
 * name does. Probe logs its calls, which shows their order within a frame, while Pinger counts
 * them and can reschedule or cancel from inside a call. The tests schedule first, then step the
 * world, and read the log or the count.
 */
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class DelayedCallTests
{
    [Theory]
    // time scale, delay, frame on which the call runs (-1: not within 240 frames)
    [InlineData(1f, 0f, 1)]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(1f, 1f, 60)]
    [InlineData(2f, 1f, 30)]
    [InlineData(0f, 0.5f, -1)]
    [InlineData(1f, -2f, 1)]
    public void Invoke_calls_the_method_by_name_after_scaled_time(float timeScale, float delay, int expectedFrame)
    {
        using var world = TestWorlds.Create();
        world.Time.timeScale = timeScale;
        var log = new CallLog();
        var p = Probe.Create(world, log, "p");
        p.Invoke(nameof(Probe.Ping), delay);

        // Frames are counted from the first step after Invoke: 0.5 s is 30 frames of 1/60 s, and a
        // delay of 0 or below still waits for frame 1.
        Assert.Equal(expectedFrame, FrameOfFirst(world, log, "p.Ping"));
    }

    [Fact]
    public void A_call_runs_in_step_six_after_the_updates()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var p = Probe.Create(world, log, "p");
        p.Invoke(nameof(Probe.Ping), 0f);
        log.Clear();

        world.Step();

        // Start appears because this is the probe's first frame, and one fixed step of 0.016 s
        // fits into 1/60 s.
        Assert.Equal(["p.Start", "p.FixedUpdate", "p.Update", "p.Ping", "p.LateUpdate"], log.Entries);
    }

    [Fact]
    public void CancelInvoke_by_name_cancels_every_pending_call_of_that_name_and_no_other()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var p = Probe.Create(world, log, "p");
        var other = world.CreateObject("other").AddComponent<Pinger>();
        p.Invoke(nameof(Probe.Ping), 0.1f);
        p.Invoke(nameof(Probe.Ping), 0.2f);
        p.Invoke(nameof(Probe.Record), 0.1f);
        // The same method name on another behaviour shows that cancelling goes by behaviour as
        // well as by name.
        other.Invoke(nameof(Pinger.Ping), 0.1f);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));

        p.CancelInvoke(nameof(Probe.Ping));
        // 30 frames are 0.5 s, well past the 0.2 s delay, so a call that survived would be in the
        // log.
        world.StepFrames(30);

        Assert.False(p.IsInvoking(nameof(Probe.Ping)));
        Assert.DoesNotContain("p.Ping", log.Entries);
        Assert.Equal(1, other.Pings);
    }

    [Fact]
    public void CancelInvoke_without_a_name_cancels_all_calls_of_that_behaviour()
    {
        using var world = TestWorlds.Create();
        var first = world.CreateObject("first").AddComponent<Pinger>();
        var second = world.CreateObject("second").AddComponent<Pinger>();
        first.Invoke(nameof(Pinger.Ping), 0.1f);
        first.Invoke(nameof(Pinger.Twice), 0.1f);
        second.Invoke(nameof(Pinger.Ping), 0.1f);

        first.CancelInvoke();
        world.StepFrames(10);

        // Ping would add 1 and Twice 2, so 0 means neither ran.
        Assert.Equal(0, first.Pings);
        Assert.Equal(1, second.Pings);
    }

    [Fact]
    public void A_call_that_schedules_itself_again_with_no_delay_runs_once_a_frame()
    {
        using var world = TestWorlds.Create();
        var pinger = world.CreateObject("pinger").AddComponent<Pinger>();
        pinger.repeatWithNoDelay = true;
        pinger.Invoke(nameof(Pinger.Ping), 0f);

        world.StepFrames(5);

        // Ping schedules itself while it runs; were the new call picked up in the same pass, the
        // frame would never end.
        Assert.Equal(5, pinger.Pings);
    }

    [Fact]
    public void A_call_that_cancels_an_earlier_entry_does_not_make_a_later_one_wait_a_frame()
    {
        using var world = TestWorlds.Create();
        var pinger = world.CreateObject("pinger").AddComponent<Pinger>();
        var log = new CallLog();
        var p = Probe.Create(world, log, "p");
        // Order matters: CancelTwice removes the entry in front of it while the calls are being
        // worked through, and the Ping behind it must still run in this frame.
        pinger.Invoke(nameof(Pinger.Twice), 0.5f);
        pinger.Invoke(nameof(Pinger.CancelTwice), 0f);
        p.Invoke(nameof(Probe.Ping), 0f);

        world.Step();

        Assert.Equal(["p.Ping"], log.Ending(".Ping"));
        Assert.Equal(0, pinger.Pings);
    }

    [Fact]
    public void An_unknown_method_name_is_logged_and_nothing_is_scheduled()
    {
        var logger = new RecordingLogger();
        using var world = new World(new WorldOptions { Logger = logger, RethrowExceptions = true });
        var pinger = world.CreateObject("pinger").AddComponent<Pinger>();

        pinger.Invoke("NoSuchMethod", 0f);
        world.Step();

        Assert.False(pinger.IsInvoking("NoSuchMethod"));
        Assert.Equal(1, logger.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_private_method_can_be_called_by_name()
    {
        using var world = TestWorlds.Create();
        var pinger = world.CreateObject("pinger").AddComponent<Pinger>();

        // A literal, since nameof cannot reach a private method from here.
        pinger.Invoke("PrivatePing", 0f);
        world.Step();

        Assert.Equal(1, pinger.Pings);
    }

    private static int FrameOfFirst(World world, CallLog log, string entry)
    {
        // 240 frames are 4 s of unscaled time, longer than the longest delay in the table, so -1
        // means the call is not coming.
        for (var frame = 1; frame <= 240; frame++)
        {
            world.Step();
            if (log.Entries.Contains(entry))
            {
                return frame;
            }
        }

        return -1;
    }
}
