using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Bench.Services;

/// <summary>Something with a colour for opacity tweens to fade.</summary>
internal sealed class BenchGraphic : Component, IHasColor
{
    public Color color { get; set; } = Color.White;
}
