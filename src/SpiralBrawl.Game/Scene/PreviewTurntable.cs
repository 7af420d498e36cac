using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Scene;

/// <summary>Turns its object slowly about the vertical axis, in real time, so a preview shows every side.</summary>
public sealed class PreviewTurntable : Behaviour
{
    /// <summary>Turning speed in degrees per second (positive: clockwise seen from above).</summary>
    public float degreesPerSecond = 30f;

    protected override void Update() => transform.Rotate(new System.Numerics.Vector3(0f, degreesPerSecond * World!.Time.unscaledDeltaTime, 0f));
}
