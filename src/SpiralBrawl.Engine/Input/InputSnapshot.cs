using System.Numerics;

namespace SpiralBrawl.Engine.Input;

/// <summary>
/// Raw device state for one frame, filled by a device. Edges (pressed, released) are given by
/// the device so a click shorter than a frame is not lost: then both edges are set, and
/// <see cref="PointerHeld"/> tells their order (held: released first, then pressed again). A
/// finger that began and ended within the frame is listed twice, Began before Ended.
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
        FocusLost = false;
        var kept = 0;
        for (var i = 0; i < TouchCount; i++)
        {
            var t = Touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled || EndsLater(i))
            {
                continue;
            }

            Touches[kept++] = t with { phase = TouchPhase.Stationary };
        }

        TouchCount = kept;
    }

    // a finger that began and ended within one frame is listed twice: Began, then Ended
    private bool EndsLater(int index)
    {
        var id = Touches[index].fingerId;
        for (var i = index + 1; i < TouchCount; i++)
        {
            if (Touches[i].fingerId == id && Touches[i].phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                return true;
            }
        }

        return false;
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
        Array.Copy(other.Touches, Touches, MaxTouches);
        TouchCount = other.TouchCount;
        GamepadConnected = other.GamepadConnected;
        GamepadLeftStick = other.GamepadLeftStick;
        Array.Copy(other.GamepadHeld, GamepadHeld, GamepadHeld.Length);
        Array.Copy(other.GamepadPressed, GamepadPressed, GamepadPressed.Length);
        FocusLost = other.FocusLost;
    }
}
