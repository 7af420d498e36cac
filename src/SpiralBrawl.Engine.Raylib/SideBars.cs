using System.Numerics;
using Raylib_cs;
using SpiralBrawl.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Fills the bars beside (or above and below) the letterboxed picture with the picture itself,
/// blurred and darkened, so a wide window shows the screen's own colours to its edges rather than
/// black. The blur is a chain of halvings into small render textures (each one bilinear read
/// averages two by two pixels exactly, so nothing flickers); stretching the smallest, a
/// sixteenth of the picture's size, over the window smooths it further.
/// </summary>
internal sealed class SideBars : IDisposable
{
    /// <summary>Halvings from the picture to the copy stretched over the window.</summary>
    private const int Halvings = 4;

    /// <summary>How bright the bars are against the picture.</summary>
    private static readonly Color Dim = new(105, 105, 115, 255);

    private readonly RenderTexture2D[] levels = new RenderTexture2D[Halvings];

    /// <summary>
    /// Draws the bars of <paramref name="viewport"/> into the window from <paramref name="picture"/>
    /// (a render texture); nothing when the picture fills the window. Call before the window's own
    /// drawing begins, with colour blending off.
    /// </summary>
    public bool Prepare(Texture2D picture, Letterbox viewport)
    {
        if (viewport.OffsetX < 1f && viewport.OffsetY < 1f)
        {
            return false;
        }

        var from = picture;
        for (var i = 0; i < levels.Length; i++)
        {
            Ensure(ref levels[i], from.Width / 2, from.Height / 2);
            Shrink(from, levels[i]);
            from = levels[i].Texture;
        }

        return true;
    }

    /// <summary>Draws the prepared copy over the whole window, cut to the window's shape; inside the window's drawing.</summary>
    public void Draw(int windowWidth, int windowHeight)
    {
        var source = levels[^1].Texture;
        var scale = MathF.Max(windowWidth / (float)source.Width, windowHeight / (float)source.Height);
        var w = source.Width * scale;
        var h = source.Height * scale;
        DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h), Vector2.Zero, 0f, Dim);
    }

    // a render texture's picture is stored upside down: a negative source height draws it upright
    private static void Shrink(Texture2D from, RenderTexture2D into)
    {
        BeginTextureMode(into);
        // clears the depth too: the scene's depth test is still on and must not hide the copy
        ClearBackground(Color.Black);
        DrawTexturePro(from, new Rectangle(0, 0, from.Width, -from.Height),
            new Rectangle(0, 0, into.Texture.Width, into.Texture.Height), Vector2.Zero, 0f, Color.White);
        EndTextureMode();
    }

    private static void Ensure(ref RenderTexture2D texture, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (texture.Id != 0 && texture.Texture.Width == width && texture.Texture.Height == height)
        {
            return;
        }

        if (texture.Id != 0)
        {
            UnloadRenderTexture(texture);
        }

        texture = LoadRenderTexture(width, height);
        SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        foreach (var level in levels)
        {
            if (level.Id != 0)
            {
                UnloadRenderTexture(level);
            }
        }
    }
}
