using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// Base of every screen. A screen with a camera view of its own overrides the two camera
/// properties; showing it then puts the main camera there before the screen appears.
/// </summary>
public abstract class GameUI : Behaviour
{
    /// <summary>Which screen this is; set by the screen itself at creation.</summary>
    public GameUIType UIType { get; protected set; }

    /// <summary>World position of the main camera while this screen is shown; none in the base, which drops a written value.</summary>
    public virtual Vector3? CameraPosition
    {
        get => null;
        set { }
    }

    /// <summary>Euler angles in degrees of the main camera while this screen is shown; none in the base, which drops a written value.</summary>
    public virtual Vector3? CameraRotation
    {
        get => null;
        set { }
    }

    /// <summary>Places the camera when the screen has a view of its own, then activates the screen.</summary>
    public virtual void Show()
    {
        var cam = world.MainCamera;
        if (CameraPosition is { } position && CameraRotation is { } rotation && cam is not null)
        {
            cam.transform.position = position;
            cam.transform.eulerAngles = rotation;
        }

        gameObject.SetActive(true);
    }

    /// <summary>Deactivates the screen.</summary>
    public virtual void Hide() => gameObject.SetActive(false);
}
