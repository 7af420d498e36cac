/*
 * Checks how keyboard and gamepad input become a steering direction and a dash. The pure steering
 * cases play a scripted device through ControlRig, step the world once so that the input is
 * sampled, and turn DesktopControls.SteeringVector into a bearing with TouchListener.Bearing. The
 * fighter cases stand a player on a platform in FighterRig, attach the script to the world's input
 * and read the fighter's state and heading after the scripted frame has run. Bearings are degrees
 * clockwise from the top of the screen, so right is 90 and left is 270.
 */
using System.Numerics;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Input;
using SpiralBrawl.Game.Tests.Characters;

namespace SpiralBrawl.Game.Tests.Input;

public sealed class DesktopControlsTests
{
    /// <summary>
    /// Letters and arrows are interchangeable and may be mixed, as S with Left giving 225. Opposite
    /// keys cancel: A and D together leave Down to decide, hence 180 in the last row.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f)]
    [InlineData(new[] { Key.Up }, 0f)]
    [InlineData(new[] { Key.D }, 90f)]
    [InlineData(new[] { Key.Right }, 90f)]
    [InlineData(new[] { Key.S }, 180f)]
    [InlineData(new[] { Key.Down }, 180f)]
    [InlineData(new[] { Key.A }, 270f)]
    [InlineData(new[] { Key.Left }, 270f)]
    [InlineData(new[] { Key.W, Key.D }, 45f)]
    [InlineData(new[] { Key.S, Key.Left }, 225f)]
    [InlineData(new[] { Key.A, Key.D, Key.Down }, 180f)]
    public void KeysAskForTheScreenBearing(Key[] keys, float bearing)
    {
        var input = new ScriptedInput();
        foreach (var key in keys)
        {
            input.KeyDown(1, key);
        }

        using var rig = new ControlRig(input);
        rig.World.Step();
        Assert.Equal(bearing, TouchListener.Bearing(DesktopControls.SteeringVector(rig.World.Input)), 3);
    }

    /// <summary>
    /// The rows pin the edge of the dead zone by length: 0.24 is ignored and 0.25 already steers.
    /// The diagonal (0.1, 0.1) is about 0.14 long, so it stays inside. Positive y is up, which
    /// makes (0, -0.25) a bearing of 180.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, true, 270f)]
    [InlineData(0.7f, 0.7f, true, 45f)]
    [InlineData(0.1f, 0.1f, false, 0f)]
    [InlineData(0f, -0.25f, true, 180f)]
    [InlineData(0.24f, 0f, false, 0f)]
    public void StickSteersOutsideItsDeadZone(float x, float y, bool steers, float bearing)
    {
        using var rig = new ControlRig(new ScriptedInput().Stick(1, new Vector2(x, y)));
        rig.World.Step();
        var d = DesktopControls.SteeringVector(rig.World.Input);
        Assert.Equal(steers, d != Vector2.Zero);
        // A zero vector has no direction, so the bearing in the rows that do not steer is a filler
        // and is not compared.
        if (steers)
        {
            Assert.Equal(bearing, TouchListener.Bearing(d), 3);
        }
    }

    /// <summary>The d-pad steers like the arrows and, being digital, wins over a stick pushed elsewhere.</summary>
    [Theory]
    [InlineData(new[] { GamepadButton.DpadRight }, 90f)]
    [InlineData(new[] { GamepadButton.DpadUp, GamepadButton.DpadLeft }, 315f)]
    [InlineData(new[] { GamepadButton.DpadDown }, 180f)]
    public void DpadAsksForTheScreenBearing(GamepadButton[] buttons, float bearing)
    {
        // The stick points straight up, bearing 0, which no row expects. Were the stick to win,
        // every row would fail, and a plain sum would cancel to zero against DpadDown.
        var input = new ScriptedInput().Stick(1, new Vector2(0f, 1f));
        foreach (var button in buttons)
        {
            input.Button(1, button, true);
        }

        using var rig = new ControlRig(input);
        rig.World.Step();
        Assert.Equal(bearing, TouchListener.Bearing(DesktopControls.SteeringVector(rig.World.Input)), 3);
    }

    /// <summary>
    /// Key.None is a filler for the gamepad row, where the south button takes the place of the dash
    /// key and the heading still comes from D.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, false)]
    [InlineData(Key.None, true)]
    public void PlayerTemplateDashesAlongTheKeysBearingAtOnce(Key dashKey, bool gamepad)
    {
        using var rig = new FighterRig();
        rig.Platform(0f, 0f);
        var fighter = rig.Player(new Vector3(0f, rig.PlatformTop, 0f));
        Assert.NotNull(fighter.GetComponent<Movement>());
        var input = new ScriptedInput().KeyDown(3, Key.D);
        if (gamepad)
        {
            input.Button(3, GamepadButton.South, true);
        }
        else
        {
            input.KeyDown(3, dashKey);
        }

        rig.World.Input.Device = input;
        // Heading and dash both go down in frame 3, and the run stops on that frame. The fighter
        // thus has no earlier frame in which to turn, so 90 degrees is reached only if the dash
        // takes the asked bearing at once.
        rig.World.StepFrames(3);
        Assert.Equal(CharState.Dash, fighter.GetState());
        Assert.Equal(90f, fighter.transform.eulerAngles.Y, 2);
    }

    /// <summary>The keys win over the stick; with no key held the stick steers.</summary>
    [Fact]
    public void KeysWinOverTheStick()
    {
        using var rig = new ControlRig(new ScriptedInput().Stick(1, new Vector2(0f, 1f)).KeyDown(1, Key.A));
        rig.World.Step();
        Assert.Equal(270f, TouchListener.Bearing(DesktopControls.SteeringVector(rig.World.Input)), 3);
    }

    /// <summary>With no key asking for a heading, the dash goes the way the fighter faces.</summary>
    [Theory]
    [InlineData(135f)]
    [InlineData(300f)]
    public void DashWithoutKeysGoesTheWayTheFighterFaces(float facing)
    {
        using var rig = new FighterRig();
        rig.Platform(0f, 0f);
        var fighter = rig.Player(new Vector3(0f, rig.PlatformTop, 0f));
        rig.World.Step();
        // The fighter is turned before the new script is attached, and that script holds nothing
        // but Space. Its frame 1 is the next step, although the world has already stepped once, so
        // the dash must start there with the heading unchanged.
        fighter.RotateTo(facing, true);
        rig.World.Input.Device = new ScriptedInput().KeyDown(1, Key.Space);
        rig.World.Step();

        Assert.Equal(CharState.Dash, fighter.GetState());
        Assert.Equal(facing, fighter.transform.eulerAngles.Y, 2);
    }

    /// <summary>A held key turns the fighter towards its bearing over a few frames.</summary>
    [Theory]
    [InlineData(Key.D, 90f)]
    [InlineData(Key.S, 180f)]
    public void AHeldKeyTurnsTheFighter(Key key, float heading)
    {
        using var rig = new FighterRig();
        rig.Platform(0f, 0f);
        var fighter = rig.Player(new Vector3(0f, rig.PlatformTop, 0f));
        rig.World.Input.Device = new ScriptedInput().KeyDown(1, key);
        // Thirty frames leave room for a gradual turn, and one decimal of tolerance allows for a
        // small remainder at its end.
        rig.World.StepFrames(30);

        Assert.Equal(heading, fighter.transform.eulerAngles.Y, 1);
    }
    /// <summary>A connected gamepad dashes on its south button alone: its other buttons, held or pressed, only steer or do nothing.</summary>
    [Theory]
    [InlineData(GamepadButton.South, true)]
    [InlineData(GamepadButton.East, false)]
    [InlineData(GamepadButton.North, false)]
    [InlineData(GamepadButton.DpadRight, false)]
    public void OnlyTheGamepadsSouthButtonDashes(GamepadButton button, bool dashes)
    {
        using var rig = new FighterRig();
        rig.Platform(0f, 0f);
        var fighter = rig.Player(new Vector3(0f, rig.PlatformTop, 0f));
        rig.World.Input.Device = new ScriptedInput().Button(3, button, true);
        // The button goes down in frame 3 and one more frame follows. The rows that expect no dash
        // accept any other state, so DpadRight may steer the fighter without failing.
        rig.World.StepFrames(4);

        Assert.Equal(dashes, fighter.GetState() == CharState.Dash);
    }
}
