using System.Numerics;
using System.Runtime.CompilerServices;

namespace SpiralBrawl.Engine.Navigation;

/// <summary>
/// The baked walkable mesh: a square grid over the ground plane. Each walkable cell has the
/// height of the surface there, links to the neighbours an agent may step to, and the label
/// of its connected region (0 for cells that are not walkable).
/// </summary>
internal sealed partial class NavGrid
{
    /// <summary>Neighbour offsets by link bit: +x, +x+z, +z, -x+z, -x, -x-z, -z, +x-z.</summary>
    internal static readonly int[] DirX = [1, 1, 0, -1, -1, -1, 0, 1];

    internal static readonly int[] DirZ = [0, 1, 1, 1, 0, -1, -1, -1];

    public float OriginX { get; private set; }

    public float OriginZ { get; private set; }

    public float CellSize { get; private set; } = 1f;

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public int CellCount => Width * Depth;

    /// <summary>Surface height per cell (world y of the walkable top).</summary>
    public float[] Heights { get; private set; } = [];

    /// <summary>Straight link bits per cell (directions 0, 2, 4 and 6 of <see cref="DirX"/>); diagonal steps are derived.</summary>
    public byte[] Links { get; private set; } = [];

    /// <summary>Connected-region label per cell: cells with equal labels reach each other; 0 is not walkable.</summary>
    public int[] Regions { get; private set; } = [];

    /// <summary>Walkable cells of row j with x below i at index j * (Width + 1) + i, kept up to date by every bake.</summary>
    private int[] rowSums = [];

    public int RegionCount { get; set; }

    public int WalkableCount { get; set; }

    /// <summary>Grows by one at every bake, so holders of cells can tell the grid changed.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the layout for a new bake, keeping the arrays when they are large enough.</summary>
    public void Reset(float originX, float originZ, float cellSize, int width, int depth)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        var count = width * depth;
        if (Heights.Length < count)
        {
            Heights = new float[count];
            Links = new byte[count];
            Regions = new int[count];
        }

        Array.Clear(Links, 0, count);
        Array.Clear(Regions, 0, count);
        RegionCount = 0;
        WalkableCount = 0;
    }

    /// <summary>Ends a bake: bumps the version, so that paths planned on the last one are planned again.</summary>
    public void MarkBaked() => Version++;

    /// <summary>
    /// Walkable cells in the rectangle of cells x0..x1 by z0..z1 (inclusive, inside the grid), in
    /// time of its rows: a point off the mesh (a hole, the void beside the arena) asks for the
    /// cells round it, and most such windows hold none.
    /// </summary>
    public int WalkableIn(int x0, int z0, int x1, int z1)
    {
        var stride = Width + 1;
        var sums = rowSums;
        var count = 0;
        for (var z = z0; z <= z1; z++)
        {
            count += sums[z * stride + x1 + 1] - sums[z * stride + x0];
        }

        return count;
    }

    /// <summary>Counts the walkable cells of rows z0..z1 again for <see cref="WalkableIn"/>, after a bake changed them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CountWalkableRows(int z0, int z1)
    {
        var stride = Width + 1;
        var size = stride * Depth;
        if (rowSums.Length < size)
        {
            rowSums = new int[size];
        }

        for (var z = z0; z <= z1; z++)
        {
            var row = z * Width;
            var at = z * stride;
            var sum = 0;
            rowSums[at] = 0;
            for (var x = 0; x < Width; x++)
            {
                if (Regions[row + x] != 0)
                {
                    sum++;
                }

                rowSums[at + x + 1] = sum;
            }
        }
    }

    public int CellX(int cell) => cell % Width;

    public int CellZ(int cell) => cell / Width;

    /// <summary>The cell containing the ground point, or -1 outside the grid.</summary>
    public int CellAt(float x, float z)
    {
        var cx = (int)MathF.Floor((x - OriginX) / CellSize);
        var cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        return cx < 0 || cz < 0 || cx >= Width || cz >= Depth ? -1 : cz * Width + cx;
    }

    /// <summary>Centre of a cell at its surface height.</summary>
    public Vector3 CellCentre(int cell) =>
        new(OriginX + (CellX(cell) + 0.5f) * CellSize, Heights[cell], OriginZ + (CellZ(cell) + 0.5f) * CellSize);

    /// <summary>
    /// True when an agent may step from <paramref name="cell"/> in direction <paramref name="dir"/>.
    /// A diagonal step needs both ways round the corner open, so it never cuts past an edge.
    /// </summary>
    public bool CanStep(int cell, int dir)
    {
        var links = Links;
        if ((dir & 1) == 0)
        {
            return (links[cell] & (1 << dir)) != 0;
        }

        var along = dir - 1;
        var across = (dir + 1) & 7;
        int l = links[cell];
        if ((l & (1 << along)) == 0 || (l & (1 << across)) == 0)
        {
            return false;
        }

        var viaAlong = cell + DirX[along] + DirZ[along] * Width;
        var viaAcross = cell + DirX[across] + DirZ[across] * Width;
        return (links[viaAlong] & (1 << across)) != 0 && (links[viaAcross] & (1 << along)) != 0;
    }

    /// <summary>The direction index of a neighbour offset, each component in -1..1 (not both 0).</summary>
    public static int DirectionOf(int dx, int dz) => (dx, dz) switch
    {
        (1, 0) => 0,
        (1, 1) => 1,
        (0, 1) => 2,
        (-1, 1) => 3,
        (-1, 0) => 4,
        (-1, -1) => 5,
        (0, -1) => 6,
        _ => 7,
    };
}
