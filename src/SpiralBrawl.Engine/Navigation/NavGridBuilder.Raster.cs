namespace SpiralBrawl.Engine.Navigation;

internal sealed partial class NavGridBuilder
{
    private int[] pairs = new int[256];
    private int pairCount;
    private float lowestTop;
    private int[] order = [];
    private float[] orderKeys = [];

    /// <summary>Each cell takes the highest level box whose footprint holds the cell centre.</summary>
    private void RasterizeSurfaces(NavGrid grid)
    {
        var count = grid.CellCount;
        Array.Fill(surfaceOf, -1, 0, count);
        var heights = grid.Heights;
        lowestTop = float.MaxValue;
        for (var s = 0; s < surfaceCount; s++)
        {
            ref readonly var shape = ref shapes[s];
            lowestTop = MathF.Min(lowestTop, shape.Top);

            // boxes square to the axes (every platform) fill a plain range of whole cells
            var square = MathF.Abs(shape.AxisX) > 0.99999f || MathF.Abs(shape.AxisZ) > 0.99999f;
            CentreRange(grid, shape, square, out var x0, out var x1, out var z0, out var z1);
            for (var z = z0; z <= z1; z++)
            {
                var pz = grid.OriginZ + (z + 0.5f) * grid.CellSize;
                var row = z * grid.Width;
                for (var x = x0; x <= x1; x++)
                {
                    var cell = row + x;
                    if (surfaceOf[cell] >= 0 && heights[cell] >= shape.Top)
                    {
                        continue;
                    }

                    if (square || shape.Distance(grid.OriginX + (x + 0.5f) * grid.CellSize, pz) <= 0f)
                    {
                        surfaceOf[cell] = s;
                        heights[cell] = shape.Top;
                    }
                }
            }
        }
    }

    /// <summary>Cells whose centres fall inside the bounds (exactly the footprint for a square box).</summary>
    private static void CentreRange(NavGrid grid, in BakeShape shape, bool exact, out int x0, out int x1, out int z0, out int z1)
    {
        if (!exact)
        {
            CellRange(grid, shape, 0f, out x0, out x1, out z0, out z1);
            return;
        }

        var inv = 1f / grid.CellSize;
        x0 = Math.Max((int)MathF.Ceiling((shape.MinX - grid.OriginX) * inv - 0.5f), 0);
        x1 = Math.Min((int)MathF.Floor((shape.MaxX - grid.OriginX) * inv - 0.5f), grid.Width - 1);
        z0 = Math.Max((int)MathF.Ceiling((shape.MinZ - grid.OriginZ) * inv - 0.5f), 0);
        z1 = Math.Min((int)MathF.Floor((shape.MaxZ - grid.OriginZ) * inv - 0.5f), grid.Depth - 1);
    }

    /// <summary>
    /// Finds the pairs of walkable boxes that nearly touch at about the same height and fills
    /// the empty cells of the seam between them, so that small gaps do not split the mesh.
    /// </summary>
    private void JoinGaps(NavGrid grid, in NavBakeSettings settings)
    {
        pairCount = 0;
        var gap = settings.MaxGap;
        if (gap <= 0f)
        {
            return;
        }

        // sweep along x: only boxes whose x ranges come within the gap can pair
        if (order.Length < surfaceCount)
        {
            order = new int[surfaceCount * 2];
            orderKeys = new float[surfaceCount * 2];
        }

        for (var i = 0; i < surfaceCount; i++)
        {
            order[i] = i;
            orderKeys[i] = shapes[i].MinX;
        }

        Array.Sort(orderKeys, order, 0, surfaceCount);
        for (var i = 0; i < surfaceCount; i++)
        {
            ref readonly var a = ref shapes[order[i]];
            for (var j = i + 1; j < surfaceCount && orderKeys[j] < a.MaxX + gap; j++)
            {
                ref readonly var b = ref shapes[order[j]];
                if (MathF.Abs(a.Top - b.Top) <= settings.MaxStepHeight && a.BoundsDistance(b) < gap)
                {
                    AddPair(order[i], order[j]);
                    FillSeam(grid, order[i], order[j]);
                }
            }
        }
    }

    private void AddPair(int a, int b)
    {
        if (pairCount + 2 > pairs.Length)
        {
            Array.Resize(ref pairs, pairs.Length * 2);
        }

        pairs[pairCount++] = Math.Min(a, b);
        pairs[pairCount++] = Math.Max(a, b);
    }

    /// <summary>
    /// Fills the empty cells of the bridge between two nearly touching boxes: the strip between
    /// facing edges along the stretch where both boxes run, or the small square between two
    /// corners. Judged on the boxes' bounds, which is exact for boxes square to the axes.
    /// </summary>
    private void FillSeam(NavGrid grid, int ia, int ib)
    {
        ref readonly var a = ref shapes[ia];
        ref readonly var b = ref shapes[ib];
        var loX = MathF.Max(a.MinX, b.MinX);
        var hiX = MathF.Min(a.MaxX, b.MaxX);
        var loZ = MathF.Max(a.MinZ, b.MinZ);
        var hiZ = MathF.Min(a.MaxZ, b.MaxZ);
        var bridge = new BakeShape
        {
            MinX = MathF.Min(loX, hiX),
            MaxX = MathF.Max(loX, hiX),
            MinZ = MathF.Min(loZ, hiZ),
            MaxZ = MathF.Max(loZ, hiZ),
        };
        CellRange(grid, bridge, 0f, out var x0, out var x1, out var z0, out var z1);
        var top = MathF.Max(a.Top, b.Top);
        for (var z = z0; z <= z1; z++)
        {
            var pz = grid.OriginZ + (z + 0.5f) * grid.CellSize;
            if (pz < bridge.MinZ || pz > bridge.MaxZ)
            {
                continue;
            }

            for (var x = x0; x <= x1; x++)
            {
                var cell = z * grid.Width + x;
                var px = grid.OriginX + (x + 0.5f) * grid.CellSize;
                if (surfaceOf[cell] < 0 && px >= bridge.MinX && px <= bridge.MaxX)
                {
                    surfaceOf[cell] = ia;
                    grid.Heights[cell] = top;
                }
            }
        }
    }

    /// <summary>
    /// Every solid blocks the cells under its footprint, widened by half a cell so that thin
    /// ones are not missed between cell centres, where it rises more than a step above the
    /// walkable top and leaves less than the agent's height of room beneath it.
    /// </summary>
    private void RasterizeObstacles(NavGrid grid, in NavBakeSettings settings)
    {
        var widen = grid.CellSize * 0.5f;
        var heights = grid.Heights;
        for (var s = 0; s < shapeCount; s++)
        {
            ref readonly var shape = ref shapes[s];
            var stepBelow = shape.Top - settings.MaxStepHeight;
            if (stepBelow <= lowestTop)
            {
                // no walkable top lies more than a step below this one
                continue;
            }

            CellRange(grid, shape, widen, out var x0, out var x1, out var z0, out var z1);
            for (var z = z0; z <= z1; z++)
            {
                var pz = grid.OriginZ + (z + 0.5f) * grid.CellSize;
                var row = z * grid.Width;
                for (var x = x0; x <= x1; x++)
                {
                    var cell = row + x;
                    var surface = surfaceOf[cell];
                    if (surface < 0 || surface == s)
                    {
                        continue;
                    }

                    var top = heights[cell];
                    if (top >= stepBelow || shape.Bottom >= top + settings.AgentHeight)
                    {
                        continue;
                    }

                    if (shape.Distance(grid.OriginX + (x + 0.5f) * grid.CellSize, pz) <= widen)
                    {
                        surfaceOf[cell] = -1;
                    }
                }
            }
        }
    }

    private static void CellRange(NavGrid grid, in BakeShape shape, float widen, out int x0, out int x1, out int z0, out int z1)
    {
        var inv = 1f / grid.CellSize;
        x0 = Math.Max((int)MathF.Floor((shape.MinX - widen - grid.OriginX) * inv), 0);
        x1 = Math.Min((int)MathF.Floor((shape.MaxX + widen - grid.OriginX) * inv), grid.Width - 1);
        z0 = Math.Max((int)MathF.Floor((shape.MinZ - widen - grid.OriginZ) * inv), 0);
        z1 = Math.Min((int)MathF.Floor((shape.MaxZ + widen - grid.OriginZ) * inv), grid.Depth - 1);
    }
}
