namespace SpiralBrawl.Smoke.Tests;

/// <summary>Colour statistics of a screenshot: is something drawn, and is the arena's sand in it?</summary>
internal static class ScreenshotColours
{
    /// <summary>The platforms' sand, #F2D59A, as shares of its channel sum (its hue and saturation, whatever the light).</summary>
    private static readonly (double R, double G, double B) SandShares = (242.0 / 609.0, 213.0 / 609.0, 154.0 / 609.0);

    /// <summary>
    /// Colours (channels cut to 5 bits, so gradients of one surface count once per band)
    /// that each cover at least <paramref name="minShare"/> of the image.
    /// </summary>
    public static int DistinctColours(PngImage image, double minShare)
    {
        var counts = new Dictionary<int, int>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                var key = ((r >> 3) << 10) | ((g >> 3) << 5) | (b >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }

        var min = minShare * image.Width * image.Height;
        return counts.Values.Count(c => c >= min);
    }

    /// <summary>
    /// Share of pixels that look like sand: the sand's balance of channels within
    /// <paramref name="tolerance"/>, lit or in shade (any brightness above deep shadow).
    /// </summary>
    public static double SandShare(PngImage image, double tolerance)
    {
        var sand = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                double sum = r + g + b;
                if (sum < 150)
                {
                    continue;
                }

                if (Math.Abs((r / sum) - SandShares.R) <= tolerance
                    && Math.Abs((g / sum) - SandShares.G) <= tolerance
                    && Math.Abs((b / sum) - SandShares.B) <= tolerance)
                {
                    sand++;
                }
            }
        }

        return sand / (double)(image.Width * image.Height);
    }
}
