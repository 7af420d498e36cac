using System.Numerics;
using System.Text;
using Raylib_cs;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.Input;

/// <summary>
/// The window's mouse, touches, keyboard and first gamepad. <see cref="Poll"/> reads raylib once
/// per drawn frame and gathers edges until a world frame takes them with <see cref="Sample"/>;
/// the next world frames of the same batch see held state only. A press and release that both
/// arrive before a poll are both reported (the left button through <see cref="MouseButtonHook"/>,
/// keys through raylib's queue of presses), so the frame sees a whole click.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private readonly InputSnapshot pending = new();
    private readonly bool[] pressedThisPoll = new bool[(int)Key.Count];
    private readonly Touch[] down = new Touch[InputSnapshot.MaxTouches];
    private readonly TouchTracker touches = new();
    private bool wasFocused = true;
    private bool wasTouching;

    /// <summary>Reads the devices; call once per drawn frame, after the window's events were polled.</summary>
    public void Poll(Letterbox viewport)
    {
        PollPointer(viewport);
        PollKeys();
        PollText();
        PollGamepad();
        var focused = (bool)IsWindowFocused();
        if (wasFocused && !focused)
        {
            pending.FocusLost = true;
        }

        wasFocused = focused;
    }

    /// <summary>Whether <paramref name="key"/> went down during the last <see cref="Poll"/> (host shortcuts).</summary>
    public bool WasPressed(Key key) => pressedThisPoll[(int)key];

    /// <summary>Whether <paramref name="key"/> is held as of the last <see cref="Poll"/>.</summary>
    public bool IsHeld(Key key) => pending.KeysHeld[(int)key];

    /// <summary>Takes this poll's press of <paramref name="key"/> away from the game (a host shortcut used it).</summary>
    public void Swallow(Key key)
    {
        pressedThisPoll[(int)key] = false;
        pending.KeysPressed[(int)key] = false;
    }

    public void Sample(InputSnapshot snapshot)
    {
        snapshot.CopyFrom(pending);
        pending.ClearEdges();
    }

    private void PollPointer(Letterbox viewport)
    {
        bool pressed = IsMouseButtonPressed(MouseButton.Left);
        bool released = IsMouseButtonReleased(MouseButton.Left);
        MouseButtonHook.TakeLeft(ref pressed, ref released);
        pending.WheelDelta += GetMouseWheelMove();
        var fingers = Math.Min(GetTouchPointCount(), InputSnapshot.MaxTouches);
        if (fingers > 0)
        {
            PollTouches(viewport, fingers);
            pending.PointerPosition = down[0].position;
            pending.PointerHeld = true;
            pending.PointerPressed |= !wasTouching;
            wasTouching = true;
            return;
        }

        if (wasTouching)
        {
            PollTouches(viewport, 0);
            pending.PointerHeld = false;
            pending.PointerReleased = true;
            wasTouching = false;
            return;
        }

        // desktop: the left button is the primary pointer (raylib reports no touches for it)
        pending.PointerPosition = viewport.ToRender(GetMousePosition());
        pending.PointerHeld = IsMouseButtonDown(MouseButton.Left);
        pending.PointerPressed |= pressed;
        pending.PointerReleased |= released;
    }

    private void PollTouches(Letterbox viewport, int count)
    {
        for (var i = 0; i < count; i++)
        {
            down[i] = new Touch(GetTouchPointId(i), viewport.ToRender(GetTouchPosition(i)), TouchPhase.Began);
        }

        touches.Poll(down.AsSpan(0, count), pending);
    }

    private void PollKeys()
    {
        var keys = KeyMap.Keys;
        for (var i = 1; i < keys.Length; i++)
        {
            var rk = keys[i];
            pending.KeysHeld[i] = IsKeyDown(rk);
            pressedThisPoll[i] = IsKeyPressed(rk) || (KeyMap.Repeats((Key)i) && IsKeyPressedRepeat(rk));
            pending.KeysPressed[i] |= pressedThisPoll[i];
            pending.KeysReleased[i] |= IsKeyReleased(rk);
        }

        // a tap shorter than a frame misses the state queries but still reaches the queue; a key
        // from the queue that is up again went down and up since the last poll
        for (var code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            var key = KeyMap.FromRaylib((KeyboardKey)code);
            if (key != Key.None)
            {
                pending.KeysPressed[(int)key] = true;
                pending.KeysReleased[(int)key] |= !pending.KeysHeld[(int)key];
                pressedThisPoll[(int)key] = true;
            }
        }
    }

    private void PollText()
    {
        Span<char> utf16 = stackalloc char[2];
        for (var cp = GetCharPressed(); cp != 0; cp = GetCharPressed())
        {
            if (Rune.TryCreate(cp, out var rune) && !Rune.IsControl(rune))
            {
                var n = rune.EncodeToUtf16(utf16);
                pending.Text.Append(utf16[..n]);
            }
        }
    }

    private void PollGamepad()
    {
        pending.GamepadConnected = IsGamepadAvailable(0);
        if (!pending.GamepadConnected)
        {
            pending.GamepadLeftStick = Vector2.Zero;
            Array.Clear(pending.GamepadHeld);
            return;
        }

        // raylib's stick y grows downwards; ours grows up
        pending.GamepadLeftStick = new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var buttons = KeyMap.Buttons;
        for (var i = 0; i < buttons.Length; i++)
        {
            pending.GamepadHeld[i] = IsGamepadButtonDown(0, buttons[i]);
            pending.GamepadPressed[i] |= IsGamepadButtonPressed(0, buttons[i]);
        }
    }
}
