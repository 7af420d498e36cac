using SpiralBrawl.Engine.Raylib.Rendering;

namespace SpiralBrawl.Smoke.Tests;

/// <summary>
/// The renderer hands parts of a frame to the GL driver through raylib's own GL loader; a raylib
/// that stopped exporting it would quietly make every frame wait for its whole setup again.
/// </summary>
public class RasterHandOffTests
{
    [Fact]
    public void The_shipped_raylib_lets_the_driver_be_flushed_early() => Assert.True(RasterHandOff.Reachable);
}
