using System.Numerics;

namespace SpiralBrawl.Engine.Raylib.Rendering;

/// <summary>Conversions from our colours (floats in [0, 1]) to raylib's bytes and shader vectors.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Core.Color c) =>
        new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Vector3 ToVector3(this Core.Color c) => new(c.r, c.g, c.b);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
