namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// The random values of the animated floors' drifting cells, made once as a tiling RGBA8 table of
/// <see cref="Size"/> × <see cref="Size"/> texels: a pixel reads a cell's values in one texture
/// fetch instead of hashing them and taking two sines, the costliest part of the floors' pattern.
/// </summary>
public static class FloorCells
{
    /// <summary>Texels along each side; cell coordinates wrap at this size.</summary>
    public const int Size = 256;

    /// <summary>
    /// For every cell two random angles a and b, as (cos a, sin a, cos b, sin b) mapped from
    /// [−1, 1] to bytes: a cell's drifting point is 0.5 + 0.4 sin(t + (a, b)), which a pixel then
    /// works out from sin t and cos t alone.
    /// </summary>
    public static byte[] Angles()
    {
        var texels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var at = ((y * Size) + x) * 4;
                var a = Value(x, y, 1) / 255f * MathF.Tau;
                var b = Value(x, y, 2) / 255f * MathF.Tau;
                texels[at] = Signed(MathF.Cos(a));
                texels[at + 1] = Signed(MathF.Sin(a));
                texels[at + 2] = Signed(MathF.Cos(b));
                texels[at + 3] = Signed(MathF.Sin(b));
            }
        }

        return texels;
    }

    /// <summary>A well-mixed byte for a cell and one of its values (an integer hash: no pattern shows along rows or diagonals).</summary>
    private static byte Value(int x, int y, uint table)
    {
        var h = ((uint)x * 0x8DA6B343u) ^ ((uint)y * 0xD8163841u) ^ (table * 0xCB1AB31Fu);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (byte)(h >> 24);
    }

    private static byte Signed(float v) => (byte)MathF.Round((Math.Clamp(v, -1f, 1f) * 127.5f) + 127.5f);
}
