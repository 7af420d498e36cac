namespace SpiralBrawl.Engine.Navigation;

/// <summary>A rectangle of grid cells, x0..x1 by z0..z1 inclusive; empty when x1 &lt; x0 or z1 &lt; z0.</summary>
internal readonly record struct CellWindow(int X0, int Z0, int X1, int Z1)
{
    public bool IsEmpty => X1 < X0 || Z1 < Z0;

    public int Area => IsEmpty ? 0 : (X1 - X0 + 1) * (Z1 - Z0 + 1);

    public static CellWindow Whole(NavGrid grid) => new(0, 0, grid.Width - 1, grid.Depth - 1);

    /// <summary>This window widened by <paramref name="cells"/> on every side and kept inside the grid.</summary>
    public CellWindow Grow(int cells, NavGrid grid) =>
        new(Math.Max(X0 - cells, 0), Math.Max(Z0 - cells, 0), Math.Min(X1 + cells, grid.Width - 1), Math.Min(Z1 + cells, grid.Depth - 1));

    /// <summary>The part of this window that also lies in <paramref name="other"/>.</summary>
    public CellWindow Clip(in CellWindow other) =>
        new(Math.Max(X0, other.X0), Math.Max(Z0, other.Z0), Math.Min(X1, other.X1), Math.Min(Z1, other.Z1));
}
