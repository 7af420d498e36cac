/*
 * Checks how Movement drives the camera and how it subscribes to the TouchListener. Each test uses
 * a ControlRig, whose fighter has no gravity and a frozen body, so a change in the camera comes
 * from the control and not from physics. State is set on the control, camera or fighter first, and
 * the world is then stepped for it to take effect.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Input;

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

    [Fact]
    public void ControlOfADestroyedFighterLeavesTheListener()
    {
        using var rig = new ControlRig();
        rig.World.Step();
        var first = rig.Fighter;
        rig.World.Destroy(first.gameObject);
        // This step lets the destruction run its course before the second fighter subscribes.
        rig.World.Step();
        rig.SpawnFighter(Vector3.Zero);
        rig.World.Step();

        // a subscription left behind would still reach the destroyed fighter; only the new control may listen
        Assert.Equal(1, SubscriberCount(rig.Listener, nameof(TouchListener.OnMoveStart)));
        Assert.Equal(1, SubscriberCount(rig.Listener, nameof(TouchListener.OnTouchPad)));
        Assert.Equal(1, SubscriberCount(rig.Listener, nameof(TouchListener.OnSwipe)));
        Assert.Equal(1, SubscriberCount(rig.Listener, nameof(TouchListener.OnMoveEnd)));
    }

    private static int SubscriberCount(TouchListener listener, string eventName)
    {
        // An event can't be read from outside its class, so the private field that the compiler
        // keeps under the event's name is read by reflection. That works only for events without
        // custom accessors; a null field value means no subscribers and counts as 0.
        var field = typeof(TouchListener).GetField(eventName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        return (field.GetValue(listener) as Delegate)?.GetInvocationList().Length ?? 0;
    }
}
