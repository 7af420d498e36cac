using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Tests.Services;

/// <summary>A stand-in for a canvas image or text label.</summary>
internal sealed class TestGraphic : Component, IHasColor
{
    public Color color { get; set; } = Color.White;
}
