using System.Numerics;

namespace SpiralBrawl.Engine.Input;

/// <summary>
/// Raw device state for one frame, filled by a device. Edges (pressed, released) are given by
/// the device so a click shorter than a frame is not lost.
/// </summary>
public sealed class InputSnapshot
{
    public const int MaxTouches = 10;

    /// <summary>Primary pointer position in render pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;
    public bool PointerPressed;
    public bool PointerReleased;
    public float WheelDelta;

    public readonly bool[] KeysHeld = new bool[(int)Key.Count];
    public readonly bool[] KeysPressed = new bool[(int)Key.Count];
    public readonly bool[] KeysReleased = new bool[(int)Key.Count];

    /// <summary>Text typed this frame (characters, not key codes).</summary>
    public readonly System.Text.StringBuilder Text = new();

    /// <summary>Text on the clipboard when the paste shortcut was pressed, else null.</summary>
    public string? PastedText;

    public readonly Touch[] Touches = new Touch[MaxTouches];
    public int TouchCount;

    public bool GamepadConnected;
    public Vector2 GamepadLeftStick;
    public readonly bool[] GamepadHeld = new bool[(int)GamepadButton.Count];
    public readonly bool[] GamepadPressed = new bool[(int)GamepadButton.Count];

    /// <summary>Set when the window lost focus this frame.</summary>
    public bool FocusLost;

    /// <summary>Forgets the edges and typed text, keeping what is held (later frames of one drawn batch).</summary>
    public void ClearEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        WheelDelta = 0f;
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
        Array.Clear(GamepadPressed);
        Text.Clear();
        PastedText = null;
        FocusLost = false;
        var kept = 0;
        for (var i = 0; i < TouchCount; i++)
        {
            var t = Touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }

            Touches[kept++] = t with { phase = TouchPhase.Stationary };
        }

        TouchCount = kept;
    }

    public void CopyFrom(InputSnapshot other)
    {
        PointerPosition = other.PointerPosition;
        PointerHeld = other.PointerHeld;
        PointerPressed = other.PointerPressed;
        PointerReleased = other.PointerReleased;
        WheelDelta = other.WheelDelta;
        Array.Copy(other.KeysHeld, KeysHeld, KeysHeld.Length);
        Array.Copy(other.KeysPressed, KeysPressed, KeysPressed.Length);
        Array.Copy(other.KeysReleased, KeysReleased, KeysReleased.Length);
        Text.Clear();
        Text.Append(other.Text);
        PastedText = other.PastedText;
        Array.Copy(other.Touches, Touches, MaxTouches);
        TouchCount = other.TouchCount;
        GamepadConnected = other.GamepadConnected;
        GamepadLeftStick = other.GamepadLeftStick;
        Array.Copy(other.GamepadHeld, GamepadHeld, GamepadHeld.Length);
        Array.Copy(other.GamepadPressed, GamepadPressed, GamepadPressed.Length);
        FocusLost = other.FocusLost;
    }
}
