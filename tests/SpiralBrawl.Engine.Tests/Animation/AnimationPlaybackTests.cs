/*
 * Checks what a controller shows over time: which state and clip are current, and where the rig's
 * arm ends up. The tests build rigs with Rigs, set triggers or floats, step the world and read the
 * arm's transform. Most clips hold the arm at one x value, so the position tells which clip is
 * playing and whether a blend has ended.
 */
using System.Numerics;
using SpiralBrawl.Engine.Animation;

namespace SpiralBrawl.Engine.Tests.Animation;

public class AnimationPlaybackTests
{
    /// <summary>
    /// Happy holds the arm at x 1 and Joy at x 2, so the chosen motion can also be read from the
    /// pose.
    /// </summary>
    private static void Gallery(AnimationController c)
    {
        c.clips.Add(Rigs.Clip("Idle", 1f, true, Rigs.ArmX((0f, 0f))));
        c.clips.Add(Rigs.Clip("GalleryHappy", 1f, true, Rigs.ArmX((0f, 1f))));
        c.clips.Add(Rigs.Clip("GalleryJoy", 1f, true, Rigs.ArmX((0f, 2f))));
        c.states.Add(Rigs.State("Idle", "Idle"));
        c.states.Add(new AnimationState
        {
            name = "Gallery",
            parameter = "GalleryAnimState",
            motions = [new AnimationMotion { threshold = 0f, clip = "GalleryHappy" }, new AnimationMotion { threshold = 1f, clip = "GalleryJoy" }],
        });
    }

    /// <summary>
    /// With thresholds 0 and 1, a value of 0.4 is nearer to 0 and 0.6 nearer to 1. The tie at 0.5
    /// goes to the lower threshold, and values outside the range take the nearest end.
    /// </summary>
    [Theory]
    [InlineData(0f, "GalleryHappy")]
    [InlineData(1f, "GalleryJoy")]
    [InlineData(0.4f, "GalleryHappy")]
    [InlineData(0.6f, "GalleryJoy")]
    [InlineData(0.5f, "GalleryHappy")]
    [InlineData(-3f, "GalleryHappy")]
    [InlineData(7f, "GalleryJoy")]
    public void A_float_picks_the_motion_with_the_nearest_threshold(float value, string clip)
    {
        using var world = TestWorlds.Create();
        var c = Rigs.Live(world, Gallery);

        c.SetTrigger("Gallery");
        // The float is set after the trigger but before the step, and must still count for the
        // motion chosen in that step.
        c.SetFloat("GalleryAnimState", value);
        world.Step();

        Assert.Equal("Gallery", c.CurrentStateName);
        Assert.Equal(clip, c.CurrentClipName);
        // The float reads back as it was set: -3 and 7 are not clamped to the thresholds.
        Assert.Equal(value, c.GetFloat("GalleryAnimState"));
    }

    [Fact]
    public void Changing_the_float_inside_its_state_blends_to_the_other_motion()
    {
        using var world = TestWorlds.Create();
        var c = Rigs.Live(world, Gallery);
        c.SetTrigger("Gallery");
        // Twenty frames are enough for the blend from Idle to end, so x is exactly 1 and not a
        // mix.
        world.StepFrames(20);
        Assert.Equal(1f, Rigs.Arm(c).localPosition.X);

        c.SetFloat("GalleryAnimState", 1f);
        world.Step();
        // The clip name changes as soon as the blend begins, while the pose is still on its way.
        Assert.Equal("GalleryJoy", c.CurrentClipName);
        Assert.True(c.IsInTransition);

        world.StepFrames(20);
        Assert.Equal(2f, Rigs.Arm(c).localPosition.X);
    }

    [Fact]
    public void A_frozen_clock_freezes_the_pose_and_the_clip_time()
    {
        using var world = TestWorlds.Create();
        var c = Rigs.Live(world, x =>
        {
            // The arm moves 10 units a second, so any clip time that passes shows in the pose.
            x.clips.Add(Rigs.Clip("Idle", 2f, true, Rigs.ArmX((0f, 0f), (2f, 20f))));
            x.states.Add(Rigs.State("Idle", "Idle"));
        });
        world.StepFrames(30);
        var pose = Rigs.Arm(c).localPosition;
        var time = c.StateTime;

        // A time scale of 0 still lets the world step, but no clip time may pass in those frames.
        world.Time.timeScale = 0f;
        world.StepFrames(30);
        Assert.Equal(pose, Rigs.Arm(c).localPosition);
        Assert.Equal(time, c.StateTime);

        world.Time.timeScale = 1f;
        world.Step();
        // Only a direction is checked: one step must carry on from the frozen pose, not start the
        // clip again.
        Assert.True(Rigs.Arm(c).localPosition.X > pose.X);
    }

    [Fact]
    public void A_trigger_while_frozen_switches_state_but_not_the_pose()
    {
        using var world = TestWorlds.Create();
        var c = Rigs.Live(world, Rigs.ThreeStates);
        // Stopped before the trigger, so the blend to Run gets no time at all: the state changes,
        // but the arm stays at Idle's x 0.
        world.Time.timeScale = 0f;

        c.SetTrigger("Run");
        world.StepFrames(10);

        Assert.Equal("Run", c.CurrentStateName);
        Assert.Equal(0f, Rigs.Arm(c).localPosition.X);
    }

    [Fact]
    public void Channels_the_new_clip_leaves_alone_return_to_the_rest_pose()
    {
        using var world = TestWorlds.Create();
        var c = Rigs.Live(world, x =>
        {
            x.clips.Add(Rigs.Clip("Idle", 1f, true, Rigs.Track("Arm", AnimationProperty.Scale, AnimationInterpolation.Linear, (0f, 3f))));
            x.clips.Add(Rigs.Clip("Run", 1f, true, Rigs.ArmX((0f, 10f))));
            x.states.Add(Rigs.State("Idle", "Idle"));
            x.states.Add(Rigs.State("Run", "Run"));
        });
        // Holds before any step, so the rest scale of 1 must have been noted before the clip's
        // first pose replaced it.
        Assert.Equal(3f, Rigs.Arm(c).localScale.X);

        c.SetTrigger("Run");
        world.StepFrames(10);

        // Run has no scale track, so without the return to the rest pose the arm would keep Idle's
        // scale of 3.
        Assert.Equal(Vector3.One, Rigs.Arm(c).localScale);
        Assert.Equal(10f, Rigs.Arm(c).localPosition.X);
    }

    [Fact]
    public void Rotation_keys_are_euler_degrees_and_a_full_turn_spins()
    {
        using var world = TestWorlds.Create();
        // 0 and 360 degrees are the same orientation, so blending between them as quaternions
        // would not move the arm. The angles themselves have to be interpolated.
        var spin = new AnimationTrack
        {
            path = "Arm",
            property = AnimationProperty.Rotation,
            interpolation = AnimationInterpolation.Linear,
            times = [0f, 1f],
            values = [Vector3.Zero, new Vector3(0f, 360f, 0f)],
        };
        var c = Rigs.Live(world, x =>
        {
            x.clips.Add(Rigs.Clip("Idle", 1f, true, spin));
            x.states.Add(Rigs.State("Idle", "Idle"));
        });

        // Thirty frames are half of the one-second clip, so half of 360 degrees is expected: 180.
        world.StepFrames(30);

        Assert.Equal(180f, Rigs.Arm(c).localEulerAngles.Y, 2);
    }

    [Fact]
    public void Clones_of_one_template_play_on_their_own()
    {
        using var world = TestWorlds.Create();
        var template = Rigs.Template(Rigs.ThreeStates);
        var a = world.Instantiate(template).GetComponent<AnimationController>()!;
        var b = world.Instantiate(template).GetComponent<AnimationController>()!;

        // Only one clone is triggered; if the two shared playback state or a target transform, the
        // other would leave Idle or move as well.
        a.SetTrigger("Dash");
        world.StepFrames(10);

        Assert.Equal("Dash", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);
        Assert.Equal(20f, Rigs.Arm(a).localPosition.X);
        Assert.Equal(0f, Rigs.Arm(b).localPosition.X);
    }

    [Fact]
    public void A_library_supplies_what_the_controller_does_not_define()
    {
        using var world = TestWorlds.Create();
        var library = Rigs.Template(Rigs.ThreeStates);
        var c = Rigs.Live(world, x =>
        {
            // The library brings Idle, Run and Dash, and the controller defines its own Idle as
            // well, so both overriding and filling in are tested.
            x.library = library;
            x.clips.Add(Rigs.Clip("OwnIdle", 1f, true, Rigs.ArmX((0f, -5f))));
            x.states.Add(Rigs.State("Idle", "OwnIdle"));
        });

        // The controller's own Idle wins: x is -5, not the library's 0.
        Assert.Equal(-5f, Rigs.Arm(c).localPosition.X);
        c.SetTrigger("Run");
        world.StepFrames(10);
        Assert.Equal(10f, Rigs.Arm(c).localPosition.X);
        // The same state name in library and controller counts as an override, unlike a name
        // defined twice within one controller, which is reported.
        Assert.Empty(c.Problems);
    }
}
