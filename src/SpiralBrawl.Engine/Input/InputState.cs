using System.Numerics;

namespace SpiralBrawl.Engine.Input;

/// <summary>
/// The world's input for the current frame, sampled in step 1. The primary pointer is the left
/// mouse button or the first finger.
/// </summary>
public sealed class InputState
{
    private readonly InputSnapshot state = new();
    private string typed = string.Empty;

    /// <summary>Where input comes from; null means no input at all.</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>Told each frame's input once it is sampled; null for none.</summary>
    public IInputTap? Tap { get; set; }

    public Vector2 mousePosition => state.PointerPosition;

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float mouseScrollDelta => state.WheelDelta;

    /// <summary>Held this frame (button 0 is the primary pointer).</summary>
    public bool GetMouseButton(int button) => button == 0 && state.PointerHeld;

    public bool GetMouseButtonDown(int button) => button == 0 && state.PointerPressed;

    public bool GetMouseButtonUp(int button) => button == 0 && state.PointerReleased;

    public bool GetKey(Key key) => state.KeysHeld[(int)key];

    public bool GetKeyDown(Key key) => state.KeysPressed[(int)key];

    public bool GetKeyUp(Key key) => state.KeysReleased[(int)key];

    /// <summary>Characters typed this frame.</summary>
    public string inputString => typed;

    public int touchCount => state.TouchCount;

    public Touch GetTouch(int index) => state.Touches[index];

    public bool gamepadConnected => state.GamepadConnected;

    /// <summary>Left stick, x right and y up, each in [−1, 1].</summary>
    public Vector2 gamepadLeftStick => state.GamepadLeftStick;

    public bool GetGamepadButton(GamepadButton button) => state.GamepadHeld[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => state.GamepadPressed[(int)button];

    /// <summary>True on the frame the window lost focus.</summary>
    public bool focusLost => state.FocusLost;

    /// <summary>The raw snapshot of this frame (hosts and the canvas read it).</summary>
    public InputSnapshot Snapshot => state;

    internal void BeginFrame()
    {
        if (Device is null)
        {
            state.ClearEdges();
            state.TouchCount = 0;
            state.PointerHeld = false;
        }
        else
        {
            Device.Sample(state);
        }

        Tap?.Consumed(state);

        // only allocate a string on frames where something was typed
        typed = state.Text.Length == 0 ? string.Empty : state.Text.ToString();
    }
}
