using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>Draws the interface canvas over the 3D scene, inside the render texture, in render pixels.</summary>
internal sealed class CanvasDrawer
{
    /// <summary>Called once per drawn frame after the 3D pass, while the render texture is bound.</summary>
    public void Draw(World world)
    {
        _ = world;
    }
}
