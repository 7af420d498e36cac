using System.Numerics;

namespace SpiralBrawl.Engine.Input;

/// <summary>
/// Input for tests and autoplay: actions queued for given frames, held state kept between them.
/// Pointer positions are render pixels, origin bottom-left. Frames count from 1 (the first Step).
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly List<(int Frame, Action<InputSnapshot> Action)> script = new();
    private int frame;

    /// <summary>Presses the pointer at <paramref name="at"/> on frame <paramref name="onFrame"/>.</summary>
    public ScriptedInput Press(int onFrame, Vector2 at) => On(onFrame, s =>
    {
        s.PointerPosition = at;
        s.PointerHeld = true;
        s.PointerPressed = true;
        s.Touches[0] = new Touch(0, at, TouchPhase.Began);
        s.TouchCount = 1;
    });

    /// <summary>Moves the held pointer to <paramref name="to"/> on frame <paramref name="onFrame"/>.</summary>
    public ScriptedInput Move(int onFrame, Vector2 to) => On(onFrame, s =>
    {
        s.PointerPosition = to;
        if (s.TouchCount > 0)
        {
            s.Touches[0] = new Touch(0, to, TouchPhase.Moved);
        }
    });

    /// <summary>Moves the pointer in equal steps over the frames from <paramref name="fromFrame"/> to <paramref name="toFrame"/>.</summary>
    public ScriptedInput Drag(int fromFrame, int toFrame, Vector2 from, Vector2 to)
    {
        var n = Math.Max(1, toFrame - fromFrame);
        for (var f = fromFrame; f <= toFrame; f++)
        {
            Move(f, Vector2.Lerp(from, to, (f - fromFrame) / (float)n));
        }

        return this;
    }

    /// <summary>Releases the pointer at its place on frame <paramref name="onFrame"/>.</summary>
    public ScriptedInput Release(int onFrame) => On(onFrame, s =>
    {
        s.PointerHeld = false;
        s.PointerReleased = true;
        if (s.TouchCount > 0)
        {
            s.Touches[0] = new Touch(0, s.PointerPosition, TouchPhase.Ended);
        }
    });

    /// <summary>Press and release at one place both before frame <paramref name="onFrame"/> (a click shorter than a frame).</summary>
    public ScriptedInput QuickClick(int onFrame, Vector2 at) => Press(onFrame, at).Release(onFrame);

    /// <summary>Press and release at one place on two frames in a row.</summary>
    public ScriptedInput Click(int onFrame, Vector2 at) => Press(onFrame, at).Release(onFrame + 1);

    public ScriptedInput KeyDown(int onFrame, Key key) => On(onFrame, s =>
    {
        s.KeysHeld[(int)key] = true;
        s.KeysPressed[(int)key] = true;
    });

    public ScriptedInput KeyUp(int onFrame, Key key) => On(onFrame, s =>
    {
        s.KeysHeld[(int)key] = false;
        s.KeysReleased[(int)key] = true;
    });

    /// <summary>Key down on one frame and up on the next.</summary>
    public ScriptedInput Tap(int onFrame, Key key) => KeyDown(onFrame, key).KeyUp(onFrame + 1, key);

    public ScriptedInput Type(int onFrame, string text) => On(onFrame, s => s.Text.Append(text));

    /// <summary>Control held with <paramref name="key"/> tapped on one frame, released on the next (a shortcut).</summary>
    public ScriptedInput Chord(int onFrame, Key key) => KeyDown(onFrame, Key.LeftControl).Tap(onFrame, key).KeyUp(onFrame + 1, Key.LeftControl);

    public ScriptedInput Wheel(int onFrame, float delta) => On(onFrame, s => s.WheelDelta = delta);

    public ScriptedInput Stick(int onFrame, Vector2 stick) => On(onFrame, s =>
    {
        s.GamepadConnected = true;
        s.GamepadLeftStick = stick;
    });

    public ScriptedInput Button(int onFrame, GamepadButton button, bool down) => On(onFrame, s =>
    {
        s.GamepadConnected = true;
        s.GamepadHeld[(int)button] = down;
        s.GamepadPressed[(int)button] = down;
    });

    /// <summary>Any change of the snapshot on a frame.</summary>
    public ScriptedInput On(int onFrame, Action<InputSnapshot> action)
    {
        script.Add((onFrame, action));
        return this;
    }

    public void Sample(InputSnapshot snapshot)
    {
        frame++;
        snapshot.ClearEdges();
        foreach (var (f, action) in script)
        {
            if (f == frame)
            {
                action(snapshot);
            }
        }
    }
}
