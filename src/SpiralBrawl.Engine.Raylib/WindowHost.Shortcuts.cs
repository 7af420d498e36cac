using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>The window's own keys, handled before the game sees the frame's input.</summary>
public sealed partial class WindowHost
{
    /// <summary>
    /// F11 and Alt+Enter toggle borderless full-window (applied with the next screen settings).
    /// The Enter of Alt+Enter is taken away from the game, so the shortcut never also presses a
    /// button that listens to Enter.
    /// </summary>
    private void HandleShortcuts(World world)
    {
        var alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        var altEnter = alt && input.WasPressed(Key.Enter);
        if (altEnter)
        {
            input.Swallow(Key.Enter);
        }

        if (altEnter || input.WasPressed(Key.F11))
        {
            world.Screen.fullScreen = !world.Screen.fullScreen;
        }
    }
}
