using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Scene;

/// <summary>Turns its object about the view axis at a steady rate, in real time so it spins while the game is frozen.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees per second, clockwise on screen.</summary>
    public float degreesPerSecond = 270f;

    protected override void Update()
    {
        var angles = transform.localEulerAngles;
        angles.Z = (angles.Z - (degreesPerSecond * Time.unscaledDeltaTime)) % 360f;
        transform.localEulerAngles = angles;
    }
}
