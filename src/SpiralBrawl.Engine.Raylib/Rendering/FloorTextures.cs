using Raylib_cs;
using SpiralBrawl.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.Rendering;

/// <summary>The floors' table of cell angles (<see cref="FloorCells.Angles"/>) on the GPU, read with texelFetch.</summary>
internal sealed class FloorTextures : IDisposable
{
    public FloorTextures()
    {
        CellAngles = Upload(FloorCells.Angles());
    }

    /// <summary>Each cell's two drifting-point angles as cosines and sines (the floor shaders' <c>texture1</c>).</summary>
    public Texture2D CellAngles { get; }

    private static unsafe Texture2D Upload(byte[] texels)
    {
        fixed (byte* p = texels)
        {
            var image = new Image { Data = p, Width = FloorCells.Size, Height = FloorCells.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return LoadTextureFromImage(image);
        }
    }

    public void Dispose()
    {
        UnloadTexture(CellAngles);
    }
}
