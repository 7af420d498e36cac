namespace SpiralBrawl.Engine.Navigation;

/// <summary>
/// Where a bake lays its grid: the first cell's index on the lattice of whole cells (so layouts
/// of one cell size share their cells), the cell size, and the grid's width and depth in cells.
/// </summary>
internal readonly record struct GridLayout(int CellX, int CellZ, float CellSize, int Width, int Depth)
{
    public float OriginX => CellX * CellSize;

    public float OriginZ => CellZ * CellSize;

    public int CellCount => Width * Depth;

    /// <summary>True when every cell of <paramref name="inner"/> is a cell of this layout.</summary>
    public bool Holds(in GridLayout inner) =>
        inner.CellSize == CellSize
        && inner.CellX >= CellX
        && inner.CellZ >= CellZ
        && inner.CellX + inner.Width <= CellX + Width
        && inner.CellZ + inner.Depth <= CellZ + Depth;
}
