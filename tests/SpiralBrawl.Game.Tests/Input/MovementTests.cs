using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Input;
using SpiralBrawl.Game.Tests.Characters;

namespace SpiralBrawl.Game.Tests.Input;

public sealed class MovementTests
{
    /// <summary>
    /// Up to scale 1 the offset (12.75, -9.5) is simply multiplied: 0.8 gives 10.2 and -7.6. The
    /// rows above 1 carry a further factor of 0.85, so 1.2 gives 12.75 * 1.2 * 0.85 = 13.005, and
    /// 1.05 brings the camera closer than scale 1 does.
    /// </summary>
    [Theory]
    [InlineData(1f, 12.75f, -9.5f)]
    [InlineData(1.2f, 13.005f, -9.69f)]
    [InlineData(1.05f, 11.379375f, -8.47875f)]
    [InlineData(0.8f, 10.2f, -7.6f)]
    public void LandedCameraFollowsTheBodyAtTheScaledOffset(float scale, float up, float back)
    {
        using var rig = new ControlRig();
        rig.Fighter.transform.localScale = new Vector3(scale, scale, scale);
        rig.Control.isCameraLanded = true;
        rig.World.Step();
        var body = rig.Fighter.GetComponent<Rigidbody>()!.position;
        var offset = rig.Camera.position - body;
        Assert.Equal(0f, offset.X, 4);
        Assert.Equal(up, offset.Y, 4);
        Assert.Equal(back, offset.Z, 4);
    }

    [Fact]
    public void CameraStaysWhereItIsUntilLanded()
    {
        using var rig = new ControlRig();
        rig.Camera.position = new Vector3(-7f, 30f, -40f);
        rig.World.StepFrames(3);
        Assert.Equal(new Vector3(-7f, 30f, -40f), rig.Camera.position);
    }

    [Fact]
    public void LookingCameraFacesTheFighterAndStopsAtTheResetPitch()
    {
        using var rig = new ControlRig();
        rig.Camera.position = new Vector3(2f, 10f, -7f);
        rig.Control.SetShouldCameraLookAtTarget(true);
        rig.World.Step();
        var towards = Vector3.Normalize(rig.Fighter.transform.position - rig.Camera.position);
        // A dot product above 0.9999 allows less than one degree of error.
        Assert.True(Vector3.Dot(rig.Camera.forward, towards) > 0.9999f);

        rig.Control.SetShouldCameraLookAtTarget(false);
        // The fighter moves sideways after looking was turned off. A camera that still followed it
        // would turn by about 27 degrees, so a yaw of 0 shows that it stopped.
        rig.Fighter.transform.position += new Vector3(5f, 0f, 0f);
        rig.World.StepFrames(2);
        var e = rig.Camera.eulerAngles;
        Assert.Equal(Movement.CameraPitch, e.X, 3);
        Assert.Equal(0f, e.Y, 3);
        Assert.Equal(0f, e.Z, 3);
    }

    /// <summary>
    /// The looking camera aims at the fighter's transform plus the look offset times the fighter's
    /// height scale; stopping the look clears the offset, so the next look aims at the fighter itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 3f)]
    public void LookingCameraAimsAboveTheFighterByTheScaledOffset(float scale, float above)
    {
        using var rig = new ControlRig();
        rig.Camera.position = new Vector3(-4f, 12f, -9f);
        rig.Fighter.transform.localScale = new Vector3(1f, scale, 1f);
        rig.Control.cameraLookOffset = new Vector3(0f, 2f, 0f);
        rig.Control.SetShouldCameraLookAtTarget(true);
        rig.World.Step();
        AssertLooksAt(rig, rig.Fighter.transform.position + new Vector3(0f, above, 0f));

        rig.Control.SetShouldCameraLookAtTarget(false);
        rig.Control.SetShouldCameraLookAtTarget(true);
        rig.World.Step();
        AssertLooksAt(rig, rig.Fighter.transform.position);
    }

    /// <summary>
    /// The listener outlives the fighters (it is a scene object): after the first player's fighter
    /// is destroyed and a second one made, a flick steers and dashes the second one alone.
    /// </summary>
    [Fact]
    public void ControlOfADestroyedFighterLeavesTheListener()
    {
        using var rig = new FighterRig();
        rig.Platform(0f, 0f);
        rig.Platform(9f, 0f);
        var first = rig.Player(new Vector3(0f, rig.PlatformTop, 0f));
        rig.World.Step();
        var firstHeading = first.transform.eulerAngles.Y;
        var firstState = first.GetState();
        rig.World.Destroy(first.gameObject);
        rig.World.Step();
        var second = rig.Player(new Vector3(9f, rig.PlatformTop, 0f));
        rig.World.Step();

        var press = new Vector2(300f, 400f);
        rig.World.Input.Device = new ScriptedInput().Press(1, press).Move(2, press + new Vector2(80f, 2f)).Release(3);
        rig.World.StepFrames(3);

        Assert.Equal(CharState.Dash, second.GetState());
        Assert.Equal(88.6f, second.transform.eulerAngles.Y, 0);
        Assert.Equal(firstState, first.GetState());
        Assert.Equal(firstHeading, first.transform.eulerAngles.Y);
    }

    private static void AssertLooksAt(ControlRig rig, Vector3 point)
    {
        var towards = Vector3.Normalize(point - rig.Camera.position);
        Assert.True(Vector3.Dot(rig.Camera.forward, towards) > 0.99999f, $"the camera looks along {rig.Camera.forward}, not at {point}");
    }

    /// <summary>A slow drag (no swipe) steers the player's fighter along the touchpad's bearing.</summary>
    [Fact]
    public void ASlowDragSteersTheFighter()
    {
        using var rig = new FighterRig();
        rig.Platform(0f, 0f);
        var fighter = rig.Player(new Vector3(0f, rig.PlatformTop, 0f));
        var press = new Vector2(300f, 400f);
        rig.World.Input.Device = new ScriptedInput().Press(1, press).Drag(2, 40, press, press + new Vector2(60f, -60f));
        rig.World.StepFrames(40);

        Assert.NotEqual(CharState.Dash, fighter.GetState());
        Assert.Equal(135f, fighter.transform.eulerAngles.Y, 1);
    }
    /// <summary>
    /// The player's template also stands on its own, in a world with no touch listener and no
    /// camera (a template's preview): it lives through frames and goes without a fault.
    /// </summary>
    [Fact]
    public void ThePlayersTemplateStandsAndGoesOutsideAMatch()
    {
        GameComponents.Register();
        using var world = new World(new WorldOptions { RethrowExceptions = true });
        world.MakeCurrent();
        var fighter = world.Instantiate(PrefabLoader.LoadPrefab(world, FighterRig.PlayerPath), new Vector3(0f, 3f, 0f), Quaternion.Identity);
        Assert.NotNull(fighter.GetComponent<Movement>());
        fighter.GetComponent<Movement>()!.isCameraLanded = true;
        world.StepFrames(3);

        world.Destroy(fighter);
        world.StepFrames(2);
        Assert.Null(world.Find(fighter.name));
    }
}
