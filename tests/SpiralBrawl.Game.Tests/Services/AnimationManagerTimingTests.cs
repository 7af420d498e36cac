/*
 * Checks how AnimationManager counts time and when a tween writes its last value, calls back and
 * leaves the list. Each test registers tweens or delayed calls on a TweenRig, sets the time scale
 * and step length where they matter, and runs a counted number of frames. The public animations
 * list gives the counter and shows whether a tween is still registered.
 */
using System.Numerics;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Services;

public class AnimationManagerTimingTests
{
    // time scale, physics step length, counts real time, expected counter after one frame
    public static TheoryData<float, float, bool, float> TimeBases => new()
    {
        { 1f, TweenRig.StepLength, false, TweenRig.StepLength },
        { 1f, TweenRig.StepLength, true, TweenRig.RealFrame },
        { 0.5f, TweenRig.StepLength, false, TweenRig.StepLength },
        { 0f, 0f, false, 0f },
        { 0f, 0f, true, TweenRig.RealFrame },
        { 1f, 1f, false, 1f },
        { 1f, 1.5f, true, 0f },
        { 1f, 1.5f, false, 0f },
    };

    /// <summary>
    /// The rows show that a time scale of 0.5 does not shrink the counted step, that a step length
    /// of 1 still counts in full, and that one of 1.5 adds nothing in either time base.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimeBases))]
    public void Game_time_is_the_step_length_per_frame_and_real_time_runs_on_when_time_is_frozen(float timeScale, float stepLength, bool real, float expected)
    {
        using var rig = new TweenRig();
        // Ten seconds outlast the single frame, so the entry is still in the list when its counter
        // is read.
        rig.Manager.RunAfterSomeTime(10f, null, real);
        rig.World.Time.timeScale = timeScale;
        rig.World.Time.fixedDeltaTime = stepLength;

        rig.Frames(1);

        Assert.Equal(expected, rig.Manager.animations[0].timeCounter);
    }

    [Fact]
    public void A_game_time_tween_waits_out_a_frozen_set_up_then_ends_on_time()
    {
        using var rig = new TweenRig();
        var ended = 0;
        rig.World.Time.timeScale = 0f;
        rig.World.Time.fixedDeltaTime = 0f;
        rig.Manager.RunAfterSomeTime(2f, () => ended++);

        rig.Frames(300);
        Assert.Equal(0f, rig.Manager.animations[0].timeCounter);

        rig.World.Time.timeScale = 1f;
        rig.World.Time.fixedDeltaTime = TweenRig.StepLength;
        // Sixteen steps fill the two seconds, but the callback waits for the frame after that, the
        // seventeenth.
        rig.Frames(16);
        Assert.Equal(0, ended);
        rig.Frames(1);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// With no time to run, the target value is never written, not even at the end; the callback
    /// still runs once and the tween is removed.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_tween_without_duration_never_moves_its_object_and_ends_at_the_first_walk(float duration)
    {
        using var rig = new TweenRig();
        var box = rig.Object("box", new Vector3(1f, 2f, 3f));
        var ended = 0;
        rig.Manager.AnimatePosition(box, new Vector3(9f, 9f, 9f), duration, () => ended++);

        rig.Frames(1);

        Assert.Equal(1, ended);
        Assert.Equal(new Vector3(1f, 2f, 3f), box.transform.position);
        Assert.Empty(rig.Manager.animations);
    }

    [Fact]
    public void The_final_value_is_written_one_frame_before_the_callback_runs()
    {
        using var rig = new TweenRig();
        var box = rig.Object("box");
        var ended = 0;
        rig.Manager.AnimatePosition(box, new Vector3(4f, 0f, 0f), 4 * TweenRig.StepLength, () => ended++);

        rig.Frames(4);
        Assert.Equal(new Vector3(4f, 0f, 0f), box.transform.position);
        Assert.Equal(0, ended);
        // A finished tween keeps its place in the list until the frame that runs its callback.
        Assert.Single(rig.Manager.animations);

        rig.Frames(1);
        Assert.Equal(1, ended);
        Assert.Empty(rig.Manager.animations);
    }

    /// <summary>
    /// Smoothstep is 3t² - 2t³: one frame of four gives 0.1875 - 0.03125 = 0.15625, so X is 1.25,
    /// while alpha is 0.75 and pitch 1.5. At the half both curves agree, so only the first and
    /// third rows tell them apart.
    /// </summary>
    [Theory]
    [InlineData(1, 0.15625f, 0.25f)]
    [InlineData(2, 0.5f, 0.5f)]
    [InlineData(3, 0.84375f, 0.75f)]
    public void Transforms_ease_with_smoothstep_while_opacity_and_pitch_go_linearly(int frames, float eased, float linear)
    {
        using var rig = new TweenRig();
        var box = rig.Object("box");
        var image = rig.Object("image").AddComponent<TestGraphic>();
        var source = rig.Object("source").AddComponent<TestSource>();
        var duration = 4 * TweenRig.StepLength;
        rig.Manager.AnimatePosition(box, new Vector3(8f, 0f, 0f), duration);
        rig.Manager.AnimateOpacity(image.gameObject, 0f, duration);
        rig.Manager.AnimateSoundPitch(source, 3f, duration);

        rig.Frames(frames);

        Assert.Equal(8f * eased, box.transform.position.X, 5);
        Assert.Equal(1f - linear, image.color.a, 5);
        Assert.Equal(1f + (2f * linear), source.pitch, 5);
    }
}
