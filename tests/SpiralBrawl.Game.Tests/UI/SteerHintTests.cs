/*
 * Exercises the steering hint on the match screen: how its hand swings and which wording its label
 * carries for the input device in use. The tests that run the hint build a rig, show the in-game
 * screen, call ShowSteerHint and then step the world, reading the hand or the label between steps.
 * The choice of wording is also checked without a rig, by calling TextFor directly.
 */
using System.Numerics;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class SteerHintTests
{
    [Fact]
    public void The_hand_drags_to_and_fro_about_its_place_on_real_time_and_starts_from_its_place_each_showing()
    {
        using var rig = new ScreensRig();
        // the hint shows while the arena is set, with the match's clock still frozen
        rig.World.Time.timeScale = 0f;
        rig.UI.Show(GameUIType.Ingame);
        var hint = rig.Ingame.steerHint!;
        var hand = hint.hand!;
        // Read once, before the first showing, and used for both passes, so a second showing that
        // started from wherever the hand was last hidden would miss the reach checks below.
        var home = hand.anchoredPosition;

        for (var showing = 0; showing < 2; showing++)
        {
            rig.Ingame.ShowSteerHint();
            var left = 0f;
            var right = 0f;
            for (var frame = 1; frame <= 84; frame++) // 1.4 s: one drag to and fro
            {
                rig.World.Step();
                var dx = hand.anchoredPosition.X - home.X;
                Assert.Equal(home.Y, hand.anchoredPosition.Y);
                left = MathF.Min(left, dx);
                right = MathF.Max(right, dx);
                if (frame == 21)
                {
                    Assert.Equal(SteerHint.DRAG_REACH, dx, 1); // a quarter of the way: out at its farthest
                }
            }

            Assert.Equal(-SteerHint.DRAG_REACH, left, 1);
            Assert.Equal(SteerHint.DRAG_REACH, right, 1);
            Assert.InRange(hand.anchoredPosition.X - home.X, -1f, 1f);
            // Runs 30 frames into the next 84-frame drag, about a third of the way, so the hint is
            // hidden with its hand away from home.
            rig.World.StepFrames(30);
            hint.Hide();
        }
    }

    // a gamepad connected, the keys last used → the wording
    [Theory]
    [InlineData(true, false, SteerHint.GAMEPAD_TEXT)]
    [InlineData(true, true, SteerHint.GAMEPAD_TEXT)]
    [InlineData(false, true, SteerHint.KEYS_TEXT)]
    [InlineData(false, false, SteerHint.POINTER_TEXT)]
    public void The_wording_names_the_stick_the_keys_or_a_drag(bool gamepad, bool keys, string text) =>
        Assert.Equal(text, SteerHint.TextFor(gamepad, keys));

    [Fact]
    public void Without_a_gamepad_the_hint_first_speaks_of_a_drag()
    {
        using var rig = new ScreensRig();
        rig.UI.Show(GameUIType.Ingame);
        rig.World.Step();
        var hint = rig.Ingame.steerHint!;
        // Wiped so that the wording asserted below has to be written by ShowSteerHint, not left
        // over from showing the screen.
        hint.label!.text = "";

        rig.Ingame.ShowSteerHint();

        Assert.Equal(SteerHint.POINTER_TEXT, hint.label.text);
    }

    [Fact]
    public void With_a_gamepad_connected_the_hint_speaks_of_the_stick_and_follows_the_device_last_used()
    {
        using var rig = new ScreensRig();
        var input = new ScriptedInput().On(1, s => s.GamepadConnected = true);

        rig.World.Input.Device = input;
        rig.UI.Show(GameUIType.Ingame);
        rig.World.Step();
        var hint = rig.Ingame.steerHint!;

        rig.Ingame.ShowSteerHint();
        Assert.Equal(SteerHint.GAMEPAD_TEXT, hint.label!.text);

        // Input is scripted by frame number, so it is set for the next frame, which StepFrames
        // then runs through.
        var next = rig.World.Time.frameCount + 1;
        input.Tap(next, Key.W);
        rig.World.StepFrames(3);
        Assert.Equal(SteerHint.KEYS_TEXT, hint.label.text);

        rig.World.StepFrames(3);
        Assert.Equal(SteerHint.KEYS_TEXT, hint.label.text); // a connected pad held still says nothing

        next = rig.World.Time.frameCount + 1;
        input.Stick(next, new Vector2(0f, 0.6f));
        rig.World.StepFrames(2);
        Assert.Equal(SteerHint.GAMEPAD_TEXT, hint.label.text);

        next = rig.World.Time.frameCount + 1;
        // The stick goes back to rest in the same frame as the click, so a held stick does not
        // compete with the pointer.
        input.Stick(next, Vector2.Zero).Click(next, new Vector2(5f, 700f));
        rig.World.StepFrames(3);
        Assert.Equal(SteerHint.POINTER_TEXT, hint.label.text);
    }
}
