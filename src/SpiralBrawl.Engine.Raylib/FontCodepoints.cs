namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// The characters our fonts are loaded with, so that a name shows the same on the canvas and
/// above a fighter; anything else draws as the placeholder.
/// </summary>
internal static class FontCodepoints
{
    private static int[]? names;

    /// <summary>
    /// ASCII, Latin-1, Latin Extended-A and -B, Greek and Cyrillic (most names players type) and the
    /// punctuation and symbols our texts use.
    /// </summary>
    public static int[] Names()
    {
        if (names is not null)
        {
            return names;
        }

        var list = new List<int>();
        AddRange(list, 32, 126);
        AddRange(list, 160, 0x24F);
        AddRange(list, 0x370, 0x3FF);
        AddRange(list, 0x400, 0x45F);
        foreach (var c in "–—‘’‚“”„†•…‰‹›€™←↑→↓↔×÷√∞≈≠≤≥★☆♥♦♣♠✓✔✗✘♪♫☺☹")
        {
            list.Add(c);
        }

        names = list.ToArray();
        return names;
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }
}
