using Raylib_cs;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Raylib.UI;

/// <summary>Colour helpers shared by the painters.</summary>
internal static class Brush
{
    /// <summary>The outline colour of the interface (#1B1B2F).</summary>
    public static readonly Core.Color Ink = Core.Color.FromBytes(0x1B, 0x1B, 0x2F);

    /// <summary>An element colour with brightness applied to red, green and blue only.</summary>
    public static Color Of(Core.Color color, float brightness)
    {
        var (r, g, b, a) = CanvasColors.Resolve(color, brightness);
        return new Color(r, g, b, a);
    }

    /// <summary><paramref name="color"/> with its alpha multiplied by <paramref name="opacity"/> (a fading element fades all its parts).</summary>
    public static Color Of(Core.Color color, float opacity, float brightness) =>
        Of(color.WithAlpha(color.a * opacity), brightness);

    /// <summary>A sprite part's own colour tinted by the element colour (channels multiply).</summary>
    public static Color Mul(Core.Color part, Core.Color tint, float brightness) =>
        Of(new Core.Color(part.r * tint.r, part.g * tint.g, part.b * tint.b, part.a * tint.a), brightness);

    /// <summary>Segments for a round shape of <paramref name="radius"/> pixels: smooth without wasting triangles.</summary>
    public static int Segments(float radius) => Math.Clamp((int)(radius * 0.8f), 16, 96);
}
