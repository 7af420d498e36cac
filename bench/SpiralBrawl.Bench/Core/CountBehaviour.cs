using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Bench.Core;

/// <summary>Late work of the empty-frame benchmark: counts its LateUpdate calls.</summary>
internal sealed class CountBehaviour : Behaviour
{
    public int Frames { get; private set; }

    protected override void LateUpdate() => Frames++;
}
