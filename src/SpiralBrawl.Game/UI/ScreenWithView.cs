using System.Numerics;

namespace SpiralBrawl.Game.UI;

/// <summary>A screen that has a camera view of its own, kept as set; showing the screen puts the main camera there.</summary>
public abstract class ScreenWithView : GameUI
{
    private Vector3? cameraPosition;
    private Vector3? cameraRotation;

    protected ScreenWithView(Vector3 position, Vector3 rotation)
    {
        cameraPosition = position;
        cameraRotation = rotation;
    }

    public override Vector3? CameraPosition
    {
        get => cameraPosition;
        set => cameraPosition = value;
    }

    public override Vector3? CameraRotation
    {
        get => cameraRotation;
        set => cameraRotation = value;
    }
}
