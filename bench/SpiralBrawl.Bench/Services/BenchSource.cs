using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Bench.Services;

/// <summary>Something with a pitch for pitch tweens to bend.</summary>
internal sealed class BenchSource : Component, IHasPitch
{
    public float pitch { get; set; } = 1f;
}
