using System.Numerics;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Input;

/// <summary>
/// Keyboard and gamepad steering for the desktop, through the same fighter operations as the
/// touchpad: W A S D or the arrows (or the d-pad, or the left stick) give a screen bearing, Space (or the
/// gamepad's south button) dashes along the heading the keys ask for, or the way the fighter faces.
/// </summary>
public sealed class DesktopControls
{
    /// <summary>Stick deflection below which the stick counts as centred.</summary>
    public const float StickDeadZone = 0.25f;

    private readonly Character fighter;
    private bool isSteering;

    public DesktopControls(Character fighter) => this.fighter = fighter;

    /// <summary>The screen direction the keys, the d-pad or the stick ask for this frame: x right, y up; zero when none.</summary>
    public static Vector2 SteeringVector(InputState input)
    {
        var pad = input.gamepadConnected;
        var d = Vector2.Zero;
        if (input.GetKey(Key.W) || input.GetKey(Key.Up) || (pad && input.GetGamepadButton(GamepadButton.DpadUp)))
        {
            d.Y += 1f;
        }

        if (input.GetKey(Key.S) || input.GetKey(Key.Down) || (pad && input.GetGamepadButton(GamepadButton.DpadDown)))
        {
            d.Y -= 1f;
        }

        if (input.GetKey(Key.D) || input.GetKey(Key.Right) || (pad && input.GetGamepadButton(GamepadButton.DpadRight)))
        {
            d.X += 1f;
        }

        if (input.GetKey(Key.A) || input.GetKey(Key.Left) || (pad && input.GetGamepadButton(GamepadButton.DpadLeft)))
        {
            d.X -= 1f;
        }

        if (d == Vector2.Zero && pad && input.gamepadLeftStick.Length() >= StickDeadZone)
        {
            d = input.gamepadLeftStick;
        }

        return d;
    }

    /// <summary>Reads this frame's keys and stick and steers or dashes the fighter.</summary>
    public void Poll(InputState input)
    {
        var d = SteeringVector(input);
        var steering = d != Vector2.Zero;
        if (steering && !isSteering)
        {
            fighter.SetMoving(true);
        }

        var heading = fighter.transform.eulerAngles.Y;
        if (steering)
        {
            heading = TouchListener.Bearing(d);
            fighter.MoveTowards(heading);
        }
        else if (isSteering)
        {
            fighter.SetMoving(false);
        }

        isSteering = steering;
        if (input.GetKeyDown(Key.Space) || (input.gamepadConnected && input.GetGamepadButtonDown(GamepadButton.South)))
        {
            // the body still eases towards a fresh key bearing; dash where the keys point, not where it faces
            fighter.DashTowards(heading);
        }
    }
}
