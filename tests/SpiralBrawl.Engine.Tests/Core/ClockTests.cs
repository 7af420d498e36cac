using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class ClockTests
{
    [Fact]
    public void A_new_world_runs_at_time_scale_one_with_a_step_of_sixteen_milliseconds()
    {
        using var world = TestWorlds.Create();

        Assert.Equal(1f, world.Time.timeScale);
        Assert.Equal(0.016f, world.Time.fixedDeltaTime);
        Assert.Equal(0f, world.Time.time);
        Assert.Equal(0, world.Time.frameCount);
    }

    [Theory]
    // time scale, step length, frames, fixed steps expected in all
    [InlineData(1f, 0.016f, 60, 62)]      // 1 s of game time holds 62.5 steps
    [InlineData(1f, 1f / 60f, 60, 60)]    // one step per frame, no drift from rounding
    [InlineData(2f, 0.016f, 60, 125)]
    [InlineData(0.5f, 0.016f, 60, 31)]
    [InlineData(0f, 0.016f, 60, 0)]       // frozen time: no steps
    [InlineData(1f, 0f, 60, 0)]           // no step length: no steps
    [InlineData(0f, 0f, 60, 0)]           // a match being set up
    [InlineData(10f, 0.016f, 1, 8)]       // at most 8 a frame
    [InlineData(10f, 0.016f, 30, 240)]    // the backlog is dropped, not carried
    [InlineData(-1f, 0.016f, 60, 0)]      // a negative scale counts as frozen
    public void Fixed_steps_follow_scaled_time(float timeScale, float step, int frames, int expected)
    {
        using var world = TestWorlds.Create();
        world.Time.timeScale = timeScale;
        world.Time.fixedDeltaTime = step;
        var counter = world.CreateObject("counter").AddComponent<StepCounter>();

        world.StepFrames(frames);

        Assert.Equal(expected, counter.Steps);
        Assert.True(counter.MostInOneFrame <= World.MaxFixedStepsPerFrame);
    }

    [Fact]
    public void Steps_resume_cleanly_after_time_was_frozen()
    {
        using var world = TestWorlds.Create();
        var counter = world.CreateObject("counter").AddComponent<StepCounter>();
        world.Time.timeScale = 0f;
        world.Time.fixedDeltaTime = 0f;
        world.StepFrames(120);

        world.Time.timeScale = 1f;
        world.Time.fixedDeltaTime = 0.016f;
        world.Step();

        // nothing saved up while frozen comes out in one burst
        Assert.Equal(1, counter.Steps);
    }

    [Fact]
    public void Delta_time_is_the_step_length_inside_fixed_steps_and_the_scaled_frame_time_outside()
    {
        using var world = TestWorlds.Create();
        world.Time.timeScale = 0.5f;
        var counter = world.CreateObject("counter").AddComponent<StepCounter>();

        world.StepFrames(4);

        Assert.Equal(0.016f, counter.FixedDelta);
        Assert.Equal(0.5f / 60f, counter.UpdateDelta, 6);
        Assert.Equal(1f / 60f, counter.UnscaledDelta, 6);
    }

    [Theory]
    // real frame time handed in, unscaled delta seen, real clock after the frame
    [InlineData(1f / 60f, 1f / 60f, 1.0 / 60.0)]
    [InlineData(0.5f, 0.1f, 0.5)]      // a stall counts as 0.1 s of frame time, the real clock still moves
    [InlineData(0f, 0f, 0.0)]
    [InlineData(-1f, 0f, 0.0)]         // a bad host value never runs a clock backwards
    public void Frame_times_are_clamped(float realDelta, float expectedUnscaled, double expectedRealtime)
    {
        using var world = TestWorlds.Create();

        world.Step(realDelta);

        Assert.Equal(expectedUnscaled, world.Time.unscaledDeltaTime, 6);
        Assert.Equal(expectedUnscaled, world.Time.deltaTime, 6);
        Assert.Equal(expectedRealtime, world.Time.realtimeSinceStartup, 6);
    }

    [Fact]
    public void Sixty_headless_frames_make_one_second_on_every_clock()
    {
        using var world = TestWorlds.Create();

        world.StepFrames(60);

        Assert.Equal(60, world.Time.frameCount);
        Assert.Equal(1f, world.Time.time, 4);
        Assert.Equal(1f, world.Time.unscaledTime, 4);
        Assert.Equal(1.0, world.Time.realtimeSinceStartup, 6);
    }
}
