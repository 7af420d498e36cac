using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Game.UI;

/// <summary>A tap, a click, a key or a gamepad button pressed this frame: any of them says "go on".</summary>
public static class AnyPress
{
    public static bool ThisFrame(InputState input)
    {
        if (input.GetMouseButtonDown(0))
        {
            return true;
        }

        var state = input.Snapshot;
        foreach (var pressed in state.KeysPressed)
        {
            if (pressed)
            {
                return true;
            }
        }

        if (!input.gamepadConnected)
        {
            return false;
        }

        foreach (var pressed in state.GamepadPressed)
        {
            if (pressed)
            {
                return true;
            }
        }

        return false;
    }
}
