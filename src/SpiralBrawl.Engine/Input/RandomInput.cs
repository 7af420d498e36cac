using System.Numerics;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Input;

/// <summary>
/// Seeded random input for robustness runs: the pointer presses, drags and lets go anywhere on
/// (and a little off) the screen, keys go down and up, text is typed and pasted through
/// <see cref="IClipboard"/> (odd characters included), the wheel turns, the gamepad stick and buttons move, and the window loses focus
/// now and then. The same seed gives the same input. Positions are render pixels of the screen
/// size it is given each frame.
/// </summary>
public sealed class RandomInput : IInputDevice
{
    private static readonly string[] Texts = ["a", "Z", "7", " ", "é", "ß", "名", "🙂", "\u200d", "Ana", "        ", new string('W', 300)];

    private readonly Random random;
    private readonly Func<Vector2> screenSize;
    private readonly IClipboard? clipboard;

    /// <param name="seed">Seed of the input; the same seed gives the same input.</param>
    /// <param name="screenSize">The render resolution now, read every frame (the screen may be resized between frames).</param>
    /// <param name="clipboard">Where pasted text is put before the paste shortcut; none pastes nothing.</param>
    public RandomInput(int seed, Func<Vector2> screenSize, IClipboard? clipboard = null)
    {
        random = new Random(seed);
        this.screenSize = screenSize;
        this.clipboard = clipboard;
    }

    public void Sample(InputSnapshot snapshot)
    {
        snapshot.ClearEdges();
        SamplePointer(snapshot);
        SampleKeys(snapshot);
        if (Chance(0.02))
        {
            snapshot.Text.Append(Texts[random.Next(Texts.Length)]);
        }

        if (Chance(0.002) && clipboard is not null)
        {
            clipboard.SetText(Texts[random.Next(Texts.Length)]);
            snapshot.KeysHeld[(int)Key.LeftControl] = true;
            snapshot.KeysPressed[(int)Key.V] = true;
        }

        if (Chance(0.01))
        {
            snapshot.WheelDelta = (float)((random.NextDouble() * 6.0) - 3.0);
        }

        if (Chance(0.003))
        {
            snapshot.FocusLost = true;
        }

        SampleGamepad(snapshot);
    }

    private void SamplePointer(InputSnapshot s)
    {
        if (!s.PointerHeld)
        {
            if (Chance(0.05))
            {
                var at = AnyPoint();
                s.PointerPosition = at;
                s.PointerHeld = true;
                s.PointerPressed = true;
                s.Touches[0] = new Touch(0, at, TouchPhase.Began);
                s.TouchCount = 1;
            }

            return;
        }

        if (Chance(0.15))
        {
            s.PointerHeld = false;
            s.PointerReleased = true;
            s.Touches[0] = new Touch(0, s.PointerPosition, TouchPhase.Ended);
            s.TouchCount = 1;
            return;
        }

        // a quick stroke or a slow drag
        var step = Chance(0.2) ? 120f : 12f;
        var to = s.PointerPosition + new Vector2(Spread(step), Spread(step));
        s.PointerPosition = to;
        s.Touches[0] = new Touch(0, to, TouchPhase.Moved);
        s.TouchCount = 1;
    }

    private void SampleKeys(InputSnapshot s)
    {
        for (var k = 1; k < (int)Key.Count; k++)
        {
            if (s.KeysHeld[k] && Chance(0.2))
            {
                s.KeysHeld[k] = false;
                s.KeysReleased[k] = true;
            }
        }

        if (Chance(0.04))
        {
            var k = random.Next(1, (int)Key.Count);
            s.KeysHeld[k] = true;
            s.KeysPressed[k] = true;
        }
    }

    private void SampleGamepad(InputSnapshot s)
    {
        if (Chance(0.001))
        {
            s.GamepadConnected = !s.GamepadConnected;
        }

        if (!s.GamepadConnected)
        {
            return;
        }

        if (Chance(0.05))
        {
            s.GamepadLeftStick = new Vector2(Spread(1f), Spread(1f));
        }

        if (Chance(0.02))
        {
            var b = random.Next((int)GamepadButton.Count);
            s.GamepadHeld[b] = !s.GamepadHeld[b];
            s.GamepadPressed[b] = s.GamepadHeld[b];
        }
    }

    // mostly on the screen, sometimes a little outside it, as a mouse dragged past the window's edge
    private Vector2 AnyPoint()
    {
        var size = screenSize();
        return new Vector2((float)((random.NextDouble() * 1.1) - 0.05) * size.X, (float)((random.NextDouble() * 1.1) - 0.05) * size.Y);
    }

    private float Spread(float amount) => (float)((random.NextDouble() * 2.0) - 1.0) * amount;

    private bool Chance(double p) => random.NextDouble() < p;
}
