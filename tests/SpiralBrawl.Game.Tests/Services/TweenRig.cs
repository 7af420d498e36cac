using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Services;

/// <summary>
/// A world with the tween engine on its "AnimationManager" object. Its clocks use lengths that
/// binary floats hold exactly, so a tween ends on a known frame: a physics step of 1/8 s counted
/// once per frame for game time, and real frames of 1/16 s.
/// </summary>
internal sealed class TweenRig : IDisposable
{
    public const float StepLength = 0.125f;
    public const float RealFrame = 0.0625f;

    public TweenRig()
    {
        World = new World(new WorldOptions { RethrowExceptions = true });
        World.Time.fixedDeltaTime = StepLength;
        Manager = World.AddRole<AnimationManager>();
    }

    public World World { get; }

    public AnimationManager Manager { get; }

    public GameObject Object(string name, Vector3 position = default)
    {
        var go = World.CreateObject(name);
        go.transform.position = position;
        return go;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(RealFrame);
        }
    }

    public void Dispose() => World.Dispose();
}
