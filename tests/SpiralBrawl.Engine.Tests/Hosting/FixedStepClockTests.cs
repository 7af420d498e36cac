/*
 * Feeds a clock the durations of drawn frames and checks how many world frames each Advance call
 * returns. The clock carries state from call to call, so every test starts a new one and the order
 * of its calls matters. The cases cover long-run pace, the cap per draw, jitter, stalls and
 * unusable durations.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Hosting;

namespace SpiralBrawl.Engine.Tests.Hosting;

public class FixedStepClockTests
{
    [Theory]
    // drawn frames per second, world frames expected over one second of drawing
    [InlineData(60.0, 60)]
    [InlineData(30.0, 60)]
    [InlineData(20.0, 60)]
    [InlineData(144.0, 60)]
    [InlineData(240.0, 60)]
    [InlineData(10.0, 40)]
    public void World_frames_keep_pace_with_real_time_up_to_four_per_drawn_frame(double drawRate, int expected)
    {
        var clock = new FixedStepClock();
        var total = 0;
        var most = 0;
        for (var i = 0; i < (int)drawRate; i++)
        {
            var n = clock.Advance(1.0 / drawRate);
            total += n;
            most = Math.Max(most, n);
        }

        // At 10 draws a second the cap decides: 10 draws of at most 4 frames give 40, not 60. One
        // frame either way is allowed, since the first call runs a frame however little time has
        // passed.
        Assert.InRange(total, expected - 1, expected + 1);
        Assert.True(most <= FixedStepClock.MaxFramesPerDraw);
    }

    [Fact]
    public void Vsync_jitter_around_one_frame_still_runs_exactly_one_world_frame_each_time()
    {
        var clock = new FixedStepClock();
        for (var i = 0; i < 600; i++)
        {
            var jitter = i % 2 == 0 ? 0.0012 : -0.0012;
            Assert.Equal(1, clock.Advance(TimeClock.FrameSeconds + jitter));
        }
    }

    [Fact]
    public void A_stall_is_dropped_rather_than_caught_up()
    {
        var clock = new FixedStepClock();
        clock.Advance(TimeClock.FrameSeconds);

        Assert.Equal(FixedStepClock.MaxFramesPerDraw, clock.Advance(2.0));
        // Had the rest of the two seconds been kept, this call would return more than one.
        Assert.Equal(1, clock.Advance(TimeClock.FrameSeconds));
        Assert.InRange(clock.Backlog, -0.003, 0.003);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-5.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void The_first_drawn_frame_runs_the_world_once_and_a_broken_clock_adds_nothing(double elapsed)
    {
        var clock = new FixedStepClock();

        Assert.Equal(1, clock.Advance(elapsed));
        Assert.Equal(0, clock.Advance(elapsed));
        Assert.Equal(0, clock.Advance(0.001));
    }
}
