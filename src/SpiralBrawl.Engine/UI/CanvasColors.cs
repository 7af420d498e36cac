using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.UI;

/// <summary>Turns element colours into the bytes that are drawn.</summary>
internal static class CanvasColors
{
    /// <summary>
    /// The colour scaled by <paramref name="brightness"/> (a button's hover or press) in red, green
    /// and blue only, as straight (not premultiplied) 0–255 channels; NaN and values outside [0, 1] are clamped.
    /// </summary>
    public static (byte R, byte G, byte B, byte A) Resolve(Color color, float brightness) =>
        (ToByte(color.r * brightness), ToByte(color.g * brightness), ToByte(color.b * brightness), ToByte(color.a));

    private static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
