/*
 * Checks which input counts as a fresh press. The first test covers mouse, keys and gamepad
 * through ThisFrame, and the second covers the narrower AnyKey, which looks at the keyboard. Both
 * set the flags of a snapshot by hand, where held, pressed and released are separate, so each row
 * can raise just the ones it is about.
 */
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class AnyPressTests
{
    // what happened this frame → does it say "go on" (it ends the result card's wait)
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("click", true)]
    [InlineData("mouse held from before", false)]
    [InlineData("mouse released", false)]
    [InlineData("first key", true)]
    [InlineData("last key", true)]
    [InlineData("key held from before", false)]
    [InlineData("key released", false)]
    [InlineData("pad button", true)]
    [InlineData("pad's last button", true)]
    [InlineData("pad button held from before", false)]
    [InlineData("pad connected, nothing pressed", false)]
    [InlineData("pad button of a pad no longer connected", false)]
    public void Only_a_fresh_press_of_a_mouse_key_or_connected_pad_goes_on(string frame, bool goesOn)
    {
        var input = new InputState();
        // The input's own snapshot is changed in place, so ThisFrame sees these flags when it is
        // given the input.
        var s = input.Snapshot;
        // The "nothing" row matches no case and leaves the snapshot untouched. A misspelt row name
        // would do the same without an error.
        switch (frame)
        {
            case "click":
                s.PointerHeld = s.PointerPressed = true;
                break;
            case "mouse held from before":
                s.PointerHeld = true;
                break;
            case "mouse released":
                s.PointerReleased = true;
                break;
            case "first key":
                s.KeysHeld[(int)Key.A] = s.KeysPressed[(int)Key.A] = true;
                break;
            case "last key":
                // Together with Key.A this tries both ends of the key range, so a scan that stops
                // one short would fail.
                s.KeysHeld[(int)Key.F12] = s.KeysPressed[(int)Key.F12] = true;
                break;
            case "key held from before":
                s.KeysHeld[(int)Key.Enter] = true;
                break;
            case "key released":
                s.KeysReleased[(int)Key.Enter] = true;
                break;
            case "pad button":
                s.GamepadConnected = true;
                s.GamepadHeld[(int)GamepadButton.South] = s.GamepadPressed[(int)GamepadButton.South] = true;
                break;
            case "pad's last button":
                s.GamepadConnected = true;
                // Sets only the pressed flag, without the held one, so the press alone has to be
                // enough.
                s.GamepadPressed[(int)GamepadButton.RightShoulder] = true;
                break;
            case "pad button held from before":
                s.GamepadConnected = true;
                s.GamepadHeld[(int)GamepadButton.South] = true;
                break;
            case "pad connected, nothing pressed":
                s.GamepadConnected = true;
                break;
            case "pad button of a pad no longer connected":
                // GamepadConnected stays false here, so a pressed flag left over from a pad that
                // is gone must be ignored.
                s.GamepadPressed[(int)GamepadButton.South] = true;
                break;
        }

        Assert.Equal(goesOn, AnyPress.ThisFrame(input));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)] // a click is not a key
    public void Any_key_counts_keys_pressed_this_frame_only(bool keyPressed, bool clicked, bool expected)
    {
        var s = new InputSnapshot();
        // Space is held in each row, so the first row shows that a held key does not count until
        // its pressed flag is set too.
        s.KeysHeld[(int)Key.Space] = true;
        s.KeysPressed[(int)Key.Space] = keyPressed;
        s.PointerPressed = clicked;

        Assert.Equal(expected, AnyPress.AnyKey(s));
    }
}
