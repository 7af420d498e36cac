using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Tests.Services;

/// <summary>A stand-in for an audio source.</summary>
internal sealed class TestSource : Component, IHasPitch
{
    public float pitch { get; set; } = 1f;
}
