namespace SpiralBrawl.Game.UI;

/// <summary>Spreads sorted places on a stretch of line so that neighbours keep a least spacing, moving each crowded group as little as it can.</summary>
public static class EdgeSpacing
{
    /// <summary>
    /// <paramref name="places"/> must be in ascending order. Places closer than
    /// <paramref name="spacing"/> form groups; each group is laid out evenly around the middle of
    /// its members' places, moved inside <paramref name="low"/>..<paramref name="high"/> where it
    /// would stick out, and groups that then come too close merge. True when any place moved.
    /// </summary>
    public static bool Spread(Span<float> places, float spacing, float low, float high)
    {
        var n = places.Length;
        var crowded = false;
        for (var i = 1; i < n && !crowded; i++)
        {
            crowded = places[i] - places[i - 1] < spacing;
        }

        if (!crowded)
        {
            return false;
        }

        Span<int> sizes = stackalloc int[n];
        Span<float> means = stackalloc float[n];
        var groups = 0;
        for (var i = 0; i < n; i++)
        {
            sizes[groups] = 1;
            means[groups] = places[i];
            groups++;
            while (groups > 1)
            {
                var a = groups - 2;
                var b = groups - 1;
                var lastOfA = Centre(means[a], sizes[a], spacing, low, high) + ((sizes[a] - 1) * spacing / 2f);
                var firstOfB = Centre(means[b], sizes[b], spacing, low, high) - ((sizes[b] - 1) * spacing / 2f);
                if (firstOfB - lastOfA >= spacing - 1e-3f)
                {
                    break;
                }

                var size = sizes[a] + sizes[b];
                means[a] = ((means[a] * sizes[a]) + (means[b] * sizes[b])) / size;
                sizes[a] = size;
                groups--;
            }
        }

        var at = 0;
        for (var g = 0; g < groups; g++)
        {
            var first = Centre(means[g], sizes[g], spacing, low, high) - ((sizes[g] - 1) * spacing / 2f);
            for (var k = 0; k < sizes[g]; k++)
            {
                places[at++] = first + (k * spacing);
            }
        }

        return true;
    }

    // a group's middle, moved in so the whole group lies within the stretch (from its low end when it cannot)
    private static float Centre(float mean, int size, float spacing, float low, float high)
    {
        var half = (size - 1) * spacing / 2f;
        return MathF.Max(low + half, MathF.Min(mean, high - half));
    }
}
