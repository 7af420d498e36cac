/*
 * Translates between the engine's key and button numbering and raylib's through lookup tables
 * indexed by enum value. BuildKeys fills the key table once, at type initialisation;
 * RaylibInputDevice walks it to query key state, and FromRaylib searches the same table backwards
 * for codes from the pressed-key queue. The position of an entry in Buttons is the index the
 * device writes in the snapshot's gamepad arrays, so reordering that list remaps the controls.
 */
using Raylib_cs;
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Engine.Raylib.Input;

/// <summary>Our keys and gamepad buttons in raylib's terms.</summary>
internal static class KeyMap
{
    /// <summary>raylib's key for each <see cref="Key"/> (Null for <see cref="Key.None"/>).</summary>
    public static readonly KeyboardKey[] Keys = BuildKeys();

    /// <summary>raylib's button for each <see cref="GamepadButton"/>.</summary>
    public static readonly Raylib_cs.GamepadButton[] Buttons =
    {
        Raylib_cs.GamepadButton.RightFaceDown,
        Raylib_cs.GamepadButton.RightFaceRight,
        Raylib_cs.GamepadButton.RightFaceLeft,
        Raylib_cs.GamepadButton.RightFaceUp,
        Raylib_cs.GamepadButton.MiddleRight,
        Raylib_cs.GamepadButton.MiddleLeft,
        Raylib_cs.GamepadButton.LeftFaceUp,
        Raylib_cs.GamepadButton.LeftFaceDown,
        Raylib_cs.GamepadButton.LeftFaceLeft,
        Raylib_cs.GamepadButton.LeftFaceRight,
        Raylib_cs.GamepadButton.LeftTrigger1,
        Raylib_cs.GamepadButton.RightTrigger1,
    };

    /// <summary>Keys that repeat while held, so text editing and menus can scroll.</summary>
    public static bool Repeats(Key key) => key is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down;

    private static KeyboardKey[] BuildKeys()
    {
        // Slots not assigned below keep the array's default of zero, KeyboardKey.Null, so a new
        // Key member needs an entry here before it can report presses.
        var map = new KeyboardKey[(int)Key.Count];
        // The offset arithmetic needs both enums to list the letters contiguously in the same
        // order: Key.C is 2 past Key.A, giving KeyboardKey.A + 2, which is KeyboardKey.C.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            map[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }

        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }

    /// <summary>Our key for a raylib key code from the pressed-key queue, or <see cref="Key.None"/>.</summary>
    public static Key FromRaylib(KeyboardKey key)
    {
        // Starts at 1 to skip the Key.None slot; a linear scan is enough for the few codes queued
        // per poll.
        for (var i = 1; i < Keys.Length; i++)
        {
            if (Keys[i] == key)
            {
                return (Key)i;
            }
        }

        // PollKeys drops codes that end up here, such as keys the table does not map.
        return Key.None;
    }
}
