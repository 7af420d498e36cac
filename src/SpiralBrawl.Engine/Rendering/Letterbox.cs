using System.Numerics;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// Where the render texture sits in the window (letterboxed, aspect kept) and the mapping of
/// window pixels (origin top-left, y down) onto render pixels (origin bottom-left, y up).
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale, int RenderWidth, int RenderHeight)
{
    /// <summary>The largest placement of a <paramref name="renderWidth"/> × <paramref name="renderHeight"/> picture centred in the window.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, int renderWidth, int renderHeight)
    {
        var scale = MathF.Min(windowWidth / (float)renderWidth, windowHeight / (float)renderHeight);
        if (!(scale > 0f))
        {
            scale = 1f;
        }

        return new Letterbox((windowWidth - (renderWidth * scale)) * 0.5f, (windowHeight - (renderHeight * scale)) * 0.5f,
            scale, renderWidth, renderHeight);
    }

    /// <summary>A window point in render pixels (points in the bars land outside 0..size).</summary>
    public Vector2 ToRender(Vector2 window)
    {
        var x = (window.X - OffsetX) / Scale;
        var yDown = (window.Y - OffsetY) / Scale;
        return new Vector2(x, RenderHeight - yDown);
    }
}
