namespace SpiralBrawl.Engine.UI;

/// <summary>
/// Places rectangles one at a time on shelves across a fixed width, growing downwards: what a
/// glyph atlas that takes new characters while the game runs needs (nothing placed ever moves).
/// A rectangle goes on the lowest-waste shelf it fits; a new shelf opens under the last one.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<Shelf> shelves = new();
    private readonly int gap;

    /// <param name="width">Width of the area in pixels.</param>
    /// <param name="maxHeight">Height it may grow to.</param>
    /// <param name="gap">Empty pixels kept between neighbours, so sampling one never reads the next.</param>
    public ShelfPacker(int width, int maxHeight, int gap)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxHeight, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(gap);
        Width = width;
        MaxHeight = maxHeight;
        this.gap = gap;
    }

    public int Width { get; }

    public int MaxHeight { get; }

    /// <summary>Rows in use from the top, gaps included.</summary>
    public int UsedHeight { get; private set; }

    /// <summary>
    /// Finds room for <paramref name="width"/> × <paramref name="height"/>; false when it is wider than
    /// the area or the area is full.
    /// </summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = 0;
        y = 0;
        var w = width + gap;
        var h = height + gap;
        if (width < 0 || height < 0 || w > Width)
        {
            return false;
        }

        var best = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (shelf.Height >= h && Width - shelf.Used >= w && (best < 0 || shelf.Height < shelves[best].Height))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            if (UsedHeight + h > MaxHeight)
            {
                return false;
            }

            shelves.Add(new Shelf(UsedHeight, h, 0));
            UsedHeight += h;
            best = shelves.Count - 1;
        }

        var chosen = shelves[best];
        x = chosen.Used;
        y = chosen.Top;
        shelves[best] = chosen with { Used = chosen.Used + w };
        return true;
    }

    private readonly record struct Shelf(int Top, int Height, int Used);
}
