/*
 * Checks what reaches the logger when a behaviour throws and when code logs through world.Log. A
 * world carries on or rethrows depending on its options, so the first test builds one without
 * rethrow and the second takes the one from TestWorlds, which rethrows.
 */
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void An_exception_in_a_behaviour_is_logged_with_its_object_and_the_frame_goes_on()
    {
        var logger = new RecordingLogger();
        using var world = new World(new WorldOptions { Logger = logger });
        var log = new CallLog();
        // Throws in Update of each frame. It is created before the second probe, whose callbacks
        // then show whether the rest of the frame still ran.
        Probe.Create(world, log, "thrower", _ => throw new InvalidOperationException("bad state"));
        Probe.Create(world, log, "after");

        world.StepFrames(2);

        // Two frames, one exception in each: the throwing probe is not switched off after the
        // first.
        Assert.Equal(2, world.ExceptionCount);
        Assert.Equal(2, log.Ending("after.Update").Count);
        Assert.Equal(2, log.Ending("after.LateUpdate").Count);
        var errors = logger.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Equal(2, errors.Count);
        // Object name, behaviour type, exception type and message, in that order.
        Assert.Equal("thrower (Probe): InvalidOperationException: bad state", errors[0]);
    }

    [Fact]
    public void A_world_set_to_rethrow_fails_the_frame_instead()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        Probe.Create(world, log, "thrower", _ => throw new InvalidOperationException("bad state"));

        var e = Assert.Throws<BehaviourException>(() => world.Step());

        // The world wraps the exception to add the object's name and keeps the thrown one inside.
        Assert.IsType<InvalidOperationException>(e.InnerException);
        Assert.Contains("thrower", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(LogLevel.Information)]
    [InlineData(LogLevel.Warning)]
    [InlineData(LogLevel.Error)]
    public void Log_lines_reach_the_world_logger_at_their_level(LogLevel level)
    {
        var logger = new RecordingLogger();
        using var world = new World(new WorldOptions { Logger = logger });

        switch (level)
        {
            case LogLevel.Information:
                world.Log.LogInfoLine("hello 1");
                break;
            case LogLevel.Warning:
                world.Log.LogWarningLine("hello 1");
                break;
            default:
                world.Log.LogErrorLine("hello 1");
                break;
        }

        // Comparing the whole list also catches a line logged twice.
        Assert.Equal([(level, "hello 1")], logger.Lines);
    }
}
