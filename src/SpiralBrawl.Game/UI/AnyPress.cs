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
        return AnyKey(state) || (input.gamepadConnected && Any(state.GamepadPressed));
    }

    /// <summary>Any key of the keyboard pressed this frame.</summary>
    public static bool AnyKey(InputSnapshot state) => Any(state.KeysPressed);

    private static bool Any(bool[] pressed)
    {
        foreach (var p in pressed)
        {
            if (p)
            {
                return true;
            }
        }

        return false;
    }
}
