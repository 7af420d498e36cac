namespace SpiralBrawl.Engine.UI;

/// <summary>
/// Signed distance fields of glyphs, for text that must keep smooth edges at any size and draw a
/// true outline in one pass. The font rasteriser's own fields reach only two pixels past the
/// edge, less than a title's outline; these reach <c>spread</c> pixels on both sides.
/// A field byte is 128 on the edge, higher inside, and changes by 128 / spread per pixel.
/// </summary>
public static class GlyphDistanceField
{
    private const float Far = 1e20f;

    /// <summary>
    /// The field of a glyph from its coverage (<paramref name="width"/> × <paramref name="height"/>
    /// bytes, 0 to 255), rasterised <paramref name="oversample"/> times finer than the field. The field
    /// adds <paramref name="spread"/> pixels on every side; its size comes back in
    /// <paramref name="fieldWidth"/> and <paramref name="fieldHeight"/>.
    /// </summary>
    public static byte[] FromCoverage(ReadOnlySpan<byte> coverage, int width, int height, int oversample, int spread,
        out int fieldWidth, out int fieldHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(oversample, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(spread, 1);
        if (coverage.Length < width * height)
        {
            throw new ArgumentException("The coverage holds fewer bytes than its size says.", nameof(coverage));
        }

        fieldWidth = ((width + oversample - 1) / oversample) + (2 * spread);
        fieldHeight = ((height + oversample - 1) / oversample) + (2 * spread);
        var w = fieldWidth * oversample;
        var h = fieldHeight * oversample;
        var pad = spread * oversample;

        // squared distances to the nearest inside pixel and to the nearest outside one
        var toInside = new float[w * h];
        var toOutside = new float[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var gx = x - pad;
                var gy = y - pad;
                var inside = gx >= 0 && gy >= 0 && gx < width && gy < height && coverage[(gy * width) + gx] >= 128;
                toInside[(y * w) + x] = inside ? 0f : Far;
                toOutside[(y * w) + x] = inside ? Far : 0f;
            }
        }

        Transform(toInside, w, h);
        Transform(toOutside, w, h);

        var field = new byte[fieldWidth * fieldHeight];
        var block = oversample * oversample;
        for (var fy = 0; fy < fieldHeight; fy++)
        {
            for (var fx = 0; fx < fieldWidth; fx++)
            {
                var sum = 0f;
                for (var sy = 0; sy < oversample; sy++)
                {
                    var row = ((fy * oversample) + sy) * w;
                    for (var sx = 0; sx < oversample; sx++)
                    {
                        var i = row + (fx * oversample) + sx;
                        // pixel centres lie half a pixel from the edge between an inside and an outside pixel
                        sum += toOutside[i] > 0f ? MathF.Sqrt(toOutside[i]) - 0.5f : 0.5f - MathF.Sqrt(toInside[i]);
                    }
                }

                field[(fy * fieldWidth) + fx] = Encode(sum / block / oversample, spread);
            }
        }

        return field;
    }

    /// <summary>
    /// The field of a hollow box <paramref name="boxWidth"/> × <paramref name="boxHeight"/> pixels with
    /// a rim <paramref name="rim"/> pixels thick, with <paramref name="spread"/> pixels round it: what a
    /// character no font has is drawn as.
    /// </summary>
    public static byte[] Box(int boxWidth, int boxHeight, float rim, int spread, out int fieldWidth, out int fieldHeight)
    {
        fieldWidth = boxWidth + (2 * spread);
        fieldHeight = boxHeight + (2 * spread);
        var field = new byte[fieldWidth * fieldHeight];
        var halfW = boxWidth * 0.5f;
        var halfH = boxHeight * 0.5f;
        for (var y = 0; y < fieldHeight; y++)
        {
            for (var x = 0; x < fieldWidth; x++)
            {
                var px = MathF.Abs(x + 0.5f - (fieldWidth * 0.5f)) - halfW;
                var py = MathF.Abs(y + 0.5f - (fieldHeight * 0.5f)) - halfH;
                var outer = MathF.Sqrt((MathF.Max(px, 0f) * MathF.Max(px, 0f)) + (MathF.Max(py, 0f) * MathF.Max(py, 0f)))
                    + MathF.Min(MathF.Max(px, py), 0f);
                // a ring: inside the outer box and outside the box one rim further in
                var ring = MathF.Abs(outer + (rim * 0.5f)) - (rim * 0.5f);
                field[(y * fieldWidth) + x] = Encode(-ring, spread);
            }
        }

        return field;
    }

    /// <summary>A signed distance in field pixels (positive inside) as a field byte.</summary>
    public static byte Encode(float distance, int spread) =>
        (byte)Math.Clamp((int)MathF.Round(128f + (distance * 128f / spread)), 0, 255);

    /// <summary>The field byte where a shape grown by <paramref name="distance"/> pixels has its edge, as 0 to 1.</summary>
    public static float Threshold(float distance, int spread) => Math.Clamp(128f - (distance * 128f / spread), 0f, 255f) / 255f;

    // exact squared Euclidean distance transform, rows then columns (Felzenszwalb and Huttenlocher)
    private static void Transform(float[] grid, int w, int h)
    {
        var n = Math.Max(w, h);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                f[y] = grid[(y * w) + x];
            }

            Line(f, d, v, z, h);
            for (var y = 0; y < h; y++)
            {
                grid[(y * w) + x] = d[y];
            }
        }

        for (var y = 0; y < h; y++)
        {
            Array.Copy(grid, y * w, f, 0, w);
            Line(f, d, v, z, w);
            Array.Copy(d, 0, grid, y * w, w);
        }
    }

    private static void Line(float[] f, float[] d, int[] v, float[] z, int n)
    {
        var k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (var q = 1; q < n; q++)
        {
            var s = Meet(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Meet(f, q, v[k]);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }

        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            var dq = q - v[k];
            d[q] = (dq * dq) + f[v[k]];
        }
    }

    private static float Meet(float[] f, int q, int p) => ((f[q] + (q * q)) - (f[p] + (p * p))) / (2f * (q - p));
}
