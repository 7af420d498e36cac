/*
 * Checks the tweens an animation manager runs on position, scale, rotation, opacity and pitch, and
 * the form that follows a moving object. Each test builds its own TweenRig, registers a tween on
 * the rig's manager, moves on by whole frames and reads the object back. With Duration and the
 * rig's own time step, frame 2 is halfway and frame 4 the end. The follow tests that set
 * fixedDeltaTime to RealFrame measure their time in real frames instead.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Services;

public class AnimationManagerFormTests
{
    /// <summary>
    /// Four steps put the halfway point on a whole frame, where linear motion and smoothstep both
    /// give 0.5, so the halfway values below do not depend on the easing.
    /// </summary>
    private const float Duration = 4 * TweenRig.StepLength;

    public static TheoryData<string> Forms => new() { "position", "scale", "rotation", "opacity", "text opacity", "pitch" };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_reaches_its_target_when_its_time_is_up(string form)
    {
        using var rig = new TweenRig();
        // The parent is moved, turned and doubled in size so that world and local values differ:
        // position and rotation must arrive as world values, scale as the local one.
        var parent = rig.Object("parent", new Vector3(5f, 1f, -2f));
        parent.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var go = rig.World.CreateObject("tweened", parent.transform);
        var graphic = go.AddComponent<TestGraphic>();
        var source = go.AddComponent<TestSource>();
        // Kept as a delegate because the value has to be read after the frames have run, not while
        // the tween is being registered.
        Func<float[]> read;
        float[] expected;
        switch (form)
        {
            case "position":
                rig.Manager.AnimatePosition(go, new Vector3(3f, -2f, 7f), Duration);
                read = () => Parts(go.transform.position);
                expected = [3f, -2f, 7f];
                break;
            case "scale":
                rig.Manager.AnimateScale(go, new Vector3(2f, 3f, 4f), Duration);
                read = () => Parts(go.transform.localScale);
                expected = [2f, 3f, 4f];
                break;
            case "rotation":
                rig.Manager.AnimateRotation(go, new Vector3(10f, 200f, 30f), Duration);
                read = () => Parts(go.transform.eulerAngles);
                expected = [10f, 200f, 30f];
                break;
            case "opacity":
                rig.Manager.AnimateOpacity(go, 0.25f, Duration);
                read = () => [graphic.color.a];
                expected = [0.25f];
                break;
            case "text opacity":
                rig.Manager.AnimateTextOpacity(go, 0f, Duration);
                read = () => [graphic.color.a];
                expected = [0f];
                break;
            // Stands for "pitch". A name added to Forms without a case of its own would land here
            // and test the pitch again under the new name.
            default:
                rig.Manager.AnimateSoundPitch(source, 1.5f, Duration);
                read = () => [source.pitch];
                expected = [1.5f];
                break;
        }

        rig.Frames(4);

        var actual = read();
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], actual[i], 3);
        }
    }

    [Fact]
    public void Start_values_are_taken_at_registration_not_at_the_first_frame()
    {
        using var rig = new TweenRig();
        var box = rig.Object("box", new Vector3(0f, 0f, 0f));
        box.transform.localScale = new Vector3(2f, 2f, 2f);
        var image = rig.Object("image").AddComponent<TestGraphic>();
        rig.Manager.AnimatePosition(box, new Vector3(8f, 0f, 0f), Duration);
        rig.Manager.AnimateScale(box, new Vector3(4f, 4f, 4f), Duration);
        rig.Manager.AnimateOpacity(image.gameObject, 0f, Duration);
        // These writes come after registration. Had the tween read its start on the first frame,
        // halfway would be (100 + 8) / 2 = 54 instead of (0 + 8) / 2 = 4.
        box.transform.position = new Vector3(100f, 0f, 0f);
        box.transform.localScale = new Vector3(100f, 100f, 100f);
        image.color = image.color.WithAlpha(0.2f);

        rig.Frames(2);

        Assert.Equal(4f, box.transform.position.X, 5);
        Assert.Equal(new Vector3(3f, 3f, 3f), box.transform.localScale);
        Assert.Equal(0.5f, image.color.a, 5);
    }

    [Fact]
    public void A_turn_from_350_to_10_degrees_goes_back_through_180()
    {
        using var rig = new TweenRig();
        var box = rig.Object("box");
        box.transform.eulerAngles = new Vector3(0f, 350f, 0f);
        rig.Manager.AnimateRotation(box, new Vector3(0f, 10f, 0f), Duration);

        rig.Frames(2);

        // The angles are interpolated as plain numbers, (350 + 10) / 2 = 180, and not over the
        // short way of 20 degrees, whose middle is 0.
        Assert.Equal(180f, box.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void An_opacity_tween_drives_alpha_only_and_keeps_colour_changes_made_meanwhile()
    {
        using var rig = new TweenRig();
        var image = rig.Object("image").AddComponent<TestGraphic>();
        image.color = new Color(1f, 0f, 0f, 1f);
        rig.Manager.AnimateOpacity(image.gameObject, 0f, Duration);
        rig.Frames(1);

        // Alpha is passed on as the tween left it and only the other channels change, so a tween
        // that wrote back the whole colour from its registration would bring the red back.
        image.color = new Color(0f, 1f, 0.5f, image.color.a);
        rig.Frames(1);

        Assert.Equal(new Color(0f, 1f, 0.5f, 0.5f), image.color);
    }

    [Fact]
    public void The_follow_form_catches_a_moving_target_before_the_end_and_stays_on_it()
    {
        using var rig = new TweenRig();
        // step length equal to the frame time, as while a match runs
        rig.World.Time.fixedDeltaTime = TweenRig.RealFrame;
        var follower = rig.Object("follower");
        var target = rig.Object("target", new Vector3(5f, 0f, 0f));
        var offset = new Vector3(0f, 1f, 0f);
        var ended = false;
        rig.Manager.AnimatePosition(follower, target, offset, 16 * TweenRig.RealFrame, () => ended = true);

        var onTargetFrames = 0;
        for (var frame = 1; frame <= 16; frame++)
        {
            target.transform.position += new Vector3(0.2f, 0f, 0f);
            rig.Frames(1);
            var onTarget = Vector3.Distance(follower.transform.position, target.transform.position + offset) < 1e-4f;
            // Before the first catch the follower may be off the target; from then on each frame
            // has to find it there, although the target keeps moving.
            Assert.True(onTarget || onTargetFrames == 0, $"left the target on frame {frame}");
            onTargetFrames += onTarget ? 1 : 0;
        }

        // At least two frames show that the catch came before the end, at most 15 that the
        // follower did not simply jump there on the first frame.
        Assert.InRange(onTargetFrames, 2, 15);
        // The callback belongs to frame 17: after 16 frames the time is used up, but the end is
        // only reported on the next one.
        Assert.False(ended);
        rig.Frames(1);
        Assert.True(ended);
    }

    [Fact]
    public void Near_its_end_the_follow_form_spreads_the_distance_over_at_least_a_fifth_of_a_second()
    {
        using var rig = new TweenRig();
        rig.World.Time.fixedDeltaTime = TweenRig.RealFrame;
        var follower = rig.Object("follower");
        var target = rig.Object("target", new Vector3(10f, 0f, 0f));
        // The whole tween lasts 1/8 s, less than the floor of 0.2 s. The speed is therefore 10 /
        // 0.2 = 50 units per second, and the follower is still 3.75 units short after both frames.
        rig.Manager.AnimatePosition(follower, target, Vector3.Zero, 2 * TweenRig.RealFrame);

        rig.Frames(2);

        // 10 units over 0.2 s, for two frames of 1/16 s
        Assert.Equal(6.25f, follower.transform.position.X, 4);
    }

    [Fact]
    public void A_follow_whose_target_is_destroyed_slides_with_smoothstep_towards_the_origin()
    {
        using var rig = new TweenRig();
        var follower = rig.Object("follower", new Vector3(4f, 0f, 0f));
        var target = rig.Object("target", new Vector3(4f, 8f, 0f));
        rig.Manager.AnimatePosition(follower, target, Vector3.Zero, Duration);
        // With the target gone the end point is the origin, so halfway from (4, 0, 0) is (2, 0,
        // 0); y stays 0 although the target stood at 8.
        rig.World.Destroy(target);

        rig.Frames(2);
        Assert.Equal(new Vector3(2f, 0f, 0f), follower.transform.position);
        rig.Frames(2);
        Assert.Equal(Vector3.Zero, follower.transform.position);
    }

    [Fact]
    public void The_follow_form_stands_still_while_the_time_scale_is_zero_even_counting_real_time()
    {
        using var rig = new TweenRig();
        var follower = rig.Object("follower");
        var target = rig.Object("target", new Vector3(6f, 0f, 0f));
        rig.World.Time.timeScale = 0f;
        rig.Manager.AnimatePosition(follower, target, Vector3.Zero, Duration, null, true);

        rig.Frames(3);

        Assert.Equal(Vector3.Zero, follower.transform.position);
        // The counter runs on in real time while the follower stands still, so a pause uses up the
        // tween's time without any movement.
        Assert.Equal(3 * TweenRig.RealFrame, rig.Manager.animations[0].timeCounter);
    }

    private static float[] Parts(Vector3 v) => [v.X, v.Y, v.Z];
}
