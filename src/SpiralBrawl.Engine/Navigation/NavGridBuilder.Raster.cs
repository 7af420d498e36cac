using System.Runtime.CompilerServices;

namespace SpiralBrawl.Engine.Navigation;

internal sealed partial class NavGridBuilder
{
    private int[] pairs = new int[256];
    private int pairCount;
    private float lowestTop;
    private int[] order = [];
    private float[] orderKeys = [];

    /// <summary>
    /// Rasterizes every shape over the cells of <paramref name="window"/>, from scratch: the
    /// walkable tops, the seams between joined tops, then the obstacles. A cell's result depends
    /// only on the shapes over it, in whatever order the pairs and obstacles come (ties between
    /// equal tops go to the first shape in walk order), so a window baked again agrees with a
    /// bake of the whole grid.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rasterize(NavGrid grid, in NavBakeSettings settings, in CellWindow window)
    {
        for (var z = window.Z0; z <= window.Z1; z++)
        {
            var row = z * grid.Width;
            Array.Fill(raw, -1, row + window.X0, window.X1 - window.X0 + 1);
            Array.Fill(seamFilled, false, row + window.X0, window.X1 - window.X0 + 1);
        }

        // the window's ground rectangle, a cell wider all round, to pass over shapes far from it
        var cell = grid.CellSize;
        var area = new BakeShape
        {
            MinX = grid.OriginX + (window.X0 - 1) * cell,
            MaxX = grid.OriginX + (window.X1 + 2) * cell,
            MinZ = grid.OriginZ + (window.Z0 - 1) * cell,
            MaxZ = grid.OriginZ + (window.Z1 + 2) * cell,
        };
        RasterizeSurfaces(grid, window, area);
        for (var i = 0; i < pairCount; i += 2)
        {
            var a = shapeOfId[pairs[i]];
            if (!shapes[a].Apart(area, settings.MaxGap))
            {
                FillSeam(grid, a, shapeOfId[pairs[i + 1]], window);
            }
        }

        RasterizeObstacles(grid, settings, window, area);
    }

    /// <summary>Each cell takes the highest level box whose footprint holds the cell centre (the first in order among equals).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RasterizeSurfaces(NavGrid grid, in CellWindow window, in BakeShape area)
    {
        var heights = grid.Heights;
        for (var s = 0; s < surfaceCount; s++)
        {
            ref readonly var shape = ref shapes[s];
            if (shape.Apart(area, 0f))
            {
                continue;
            }

            // boxes square to the axes (every platform) fill a plain range of whole cells
            var square = MathF.Abs(shape.AxisX) > 0.99999f || MathF.Abs(shape.AxisZ) > 0.99999f;
            CentreRange(grid, shape, square, out var x0, out var x1, out var z0, out var z1);
            var range = new CellWindow(x0, z0, x1, z1).Clip(window);
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                var pz = grid.OriginZ + (z + 0.5f) * grid.CellSize;
                var row = z * grid.Width;
                for (var x = range.X0; x <= range.X1; x++)
                {
                    var cell = row + x;
                    if (raw[cell] >= 0 && heights[cell] >= shape.Top)
                    {
                        continue;
                    }

                    if (square || shape.Distance(grid.OriginX + (x + 0.5f) * grid.CellSize, pz) <= 0f)
                    {
                        raw[cell] = shapeIds[s];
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
    /// Lists the pairs of walkable boxes that nearly touch at about the same height (by id, the
    /// lower first), so that small gaps between them do not split the mesh.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindPairs(in NavBakeSettings settings)
    {
        pairCount = 0;
        if (settings.MaxGap <= 0f)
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
            var maxX = shapes[order[i]].MaxX + settings.MaxGap;
            for (var j = i + 1; j < surfaceCount && orderKeys[j] < maxX; j++)
            {
                if (Pairs(order[i], order[j], settings))
                {
                    AddPair(shapeIds[order[i]], shapeIds[order[j]]);
                }
            }
        }
    }

    private bool Pairs(int a, int b, in NavBakeSettings settings)
    {
        ref readonly var sa = ref shapes[a];
        ref readonly var sb = ref shapes[b];
        return MathF.Abs(sa.Top - sb.Top) <= settings.MaxStepHeight && sa.BoundsDistance(sb) < settings.MaxGap;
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
    /// corners. Judged on the boxes' bounds, which is exact for boxes square to the axes. Where
    /// bridges cross, the highest takes the cell, and among equals the first box. The cells get
    /// the id of the first box of the pair.
    /// </summary>
    private void FillSeam(NavGrid grid, int ia, int ib, in CellWindow window)
    {
        ref readonly var a = ref shapes[ia];
        ref readonly var b = ref shapes[ib];
        var id = shapeIds[Math.Min(ia, ib)];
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
        var range = new CellWindow(x0, z0, x1, z1).Clip(window);
        var top = MathF.Max(a.Top, b.Top);
        var heights = grid.Heights;
        for (var z = range.Z0; z <= range.Z1; z++)
        {
            var pz = grid.OriginZ + (z + 0.5f) * grid.CellSize;
            if (pz < bridge.MinZ || pz > bridge.MaxZ)
            {
                continue;
            }

            for (var x = range.X0; x <= range.X1; x++)
            {
                var cell = z * grid.Width + x;
                var px = grid.OriginX + (x + 0.5f) * grid.CellSize;
                if (px < bridge.MinX || px > bridge.MaxX)
                {
                    continue;
                }

                if (raw[cell] < 0 || (seamFilled[cell] && (top > heights[cell] || (top == heights[cell] && id < raw[cell]))))
                {
                    raw[cell] = id;
                    heights[cell] = top;
                    seamFilled[cell] = true;
                }
            }
        }
    }

    /// <summary>
    /// Every solid blocks the cells under its footprint, widened by half a cell so that thin
    /// ones are not missed between cell centres, where it rises more than a step above the
    /// walkable top and leaves less than the agent's height of room beneath it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RasterizeObstacles(NavGrid grid, in NavBakeSettings settings, in CellWindow window, in BakeShape area)
    {
        var widen = grid.CellSize * 0.5f;
        var heights = grid.Heights;
        for (var s = 0; s < shapeCount; s++)
        {
            ref readonly var shape = ref shapes[s];
            var stepBelow = shape.Top - settings.MaxStepHeight;
            if (stepBelow <= lowestTop || shape.Apart(area, widen))
            {
                // no walkable top lies more than a step below this one, or it stands away from the window
                continue;
            }

            CellRange(grid, shape, widen, out var x0, out var x1, out var z0, out var z1);
            var range = new CellWindow(x0, z0, x1, z1).Clip(window);
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                var pz = grid.OriginZ + (z + 0.5f) * grid.CellSize;
                var row = z * grid.Width;
                for (var x = range.X0; x <= range.X1; x++)
                {
                    var cell = row + x;
                    var surface = raw[cell];
                    if (surface < 0 || surface == shapeIds[s])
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
                        raw[cell] = -1;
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
