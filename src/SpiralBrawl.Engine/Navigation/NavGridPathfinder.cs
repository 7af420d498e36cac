namespace SpiralBrawl.Engine.Navigation;

/// <summary>
/// A* over the links of a <see cref="NavGrid"/> (straight steps cost 1, diagonal ones √2,
/// octile distance as the estimate), then string pulling of the cell chain into corners.
/// Search arrays are stamped per search instead of cleared and are kept between searches.
/// </summary>
internal sealed partial class NavGridPathfinder
{
    private const float Diagonal = 1.41421356f;

    // a hair over 1 breaks ties towards the goal without giving up much optimality
    private const float EstimateWeight = 1.0001f;

    private readonly int[] offsets = new int[8];
    private float[] cost = [];
    private int[] parent = [];
    private int[] seen = [];
    private int[] closed = [];
    private int generation;
    private float[] heapKeys = new float[256];
    private int[] heapCells = new int[256];
    private int heapCount;
    private int[] chain = new int[256];
    private int chainLength;

    /// <summary>Cells of the last found chain, start first.</summary>
    public ReadOnlySpan<int> Chain => chain.AsSpan(0, chainLength);

    /// <summary>Finds the cheapest cell chain from <paramref name="start"/> to <paramref name="goal"/>; false when none links them.</summary>
    public bool FindChain(NavGrid grid, int start, int goal)
    {
        Prepare(grid);
        var width = grid.Width;
        var goalX = goal % width;
        var goalZ = goal / width;
        var links = grid.Links;
        cost[start] = 0f;
        seen[start] = generation;
        parent[start] = -1;
        heapCount = 0;
        Push(start, Estimate(start, width, goalX, goalZ));
        while (heapCount > 0)
        {
            var cell = Pop();
            if (closed[cell] == generation)
            {
                continue;
            }

            closed[cell] = generation;
            if (cell == goal)
            {
                BuildChain(goal);
                return true;
            }

            int l = links[cell];
            var g = cost[cell];
            for (var dir = 0; dir < 8; dir++)
            {
                if ((dir & 1) == 0 ? (l & (1 << dir)) == 0 : !grid.CanStep(cell, dir))
                {
                    continue;
                }

                var next = cell + offsets[dir];
                if (closed[next] == generation)
                {
                    continue;
                }

                var ng = g + ((dir & 1) != 0 ? Diagonal : 1f);
                if (seen[next] != generation || ng < cost[next])
                {
                    seen[next] = generation;
                    cost[next] = ng;
                    parent[next] = cell;
                    Push(next, ng + Estimate(next, width, goalX, goalZ));
                }
            }
        }

        chainLength = 0;
        return false;
    }

    /// <summary>The cell of <paramref name="region"/> whose centre lies nearest to the ground point (x, z), or -1.</summary>
    public static int NearestInRegion(NavGrid grid, int region, float x, float z)
    {
        var gx = Math.Clamp((int)MathF.Floor((x - grid.OriginX) / grid.CellSize), 0, grid.Width - 1);
        var gz = Math.Clamp((int)MathF.Floor((z - grid.OriginZ) / grid.CellSize), 0, grid.Depth - 1);
        var best = -1;
        var bestDistance = float.MaxValue;
        var rings = Math.Max(grid.Width, grid.Depth);
        for (var r = 0; r <= rings; r++)
        {
            // every cell of ring r lies at least r - 1 cells from (gx, gz)'s cell
            if (best >= 0 && (r - 1) * grid.CellSize > MathF.Sqrt(bestDistance))
            {
                break;
            }

            for (var cz = gz - r; cz <= gz + r; cz++)
            {
                if (cz < 0 || cz >= grid.Depth)
                {
                    continue;
                }

                var edgeRow = cz == gz - r || cz == gz + r;
                var stride = edgeRow || r == 0 ? 1 : 2 * r;
                for (var cx = gx - r; cx <= gx + r; cx += stride)
                {
                    if (cx < 0 || cx >= grid.Width)
                    {
                        continue;
                    }

                    var cell = cz * grid.Width + cx;
                    if (grid.Regions[cell] != region)
                    {
                        continue;
                    }

                    var ddx = grid.OriginX + (cx + 0.5f) * grid.CellSize - x;
                    var ddz = grid.OriginZ + (cz + 0.5f) * grid.CellSize - z;
                    var d = ddx * ddx + ddz * ddz;
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = cell;
                    }
                }
            }
        }

        return best;
    }

    /// <summary>Sizes the search buffers for a grid, so that the first search on it allocates nothing.</summary>
    public void Reserve(NavGrid grid)
    {
        var count = grid.CellCount;
        if (cost.Length < count)
        {
            cost = new float[count];
            parent = new int[count];
            seen = new int[count];
            closed = new int[count];
            generation = 0;
            // a search over the whole grid fits without growing in the middle of a match: a chain
            // visits each cell once at most, and the heap seldom holds more entries than cells
            heapKeys = new float[Math.Max(count, heapKeys.Length)];
            heapCells = new int[heapKeys.Length];
            chain = new int[Math.Max(count, chain.Length)];
        }
    }

    private void Prepare(NavGrid grid)
    {
        Reserve(grid);
        if (generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 0;
        }

        generation++;
        for (var dir = 0; dir < 8; dir++)
        {
            offsets[dir] = NavGrid.DirX[dir] + NavGrid.DirZ[dir] * grid.Width;
        }
    }

    private static float Estimate(int cell, int width, int goalX, int goalZ)
    {
        var dx = Math.Abs(cell % width - goalX);
        var dz = Math.Abs(cell / width - goalZ);
        var (small, large) = dx < dz ? (dx, dz) : (dz, dx);
        return (large + (Diagonal - 1f) * small) * EstimateWeight;
    }

    private void BuildChain(int goal)
    {
        chainLength = 0;
        for (var c = goal; c >= 0; c = parent[c])
        {
            if (chainLength == chain.Length)
            {
                Array.Resize(ref chain, chain.Length * 2);
            }

            chain[chainLength++] = c;
        }

        Array.Reverse(chain, 0, chainLength);
    }

    private void Push(int cell, float key)
    {
        if (heapCount == heapKeys.Length)
        {
            Array.Resize(ref heapKeys, heapKeys.Length * 2);
            Array.Resize(ref heapCells, heapCells.Length * 2);
        }

        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKeys[up] <= key)
            {
                break;
            }

            heapKeys[i] = heapKeys[up];
            heapCells[i] = heapCells[up];
            i = up;
        }

        heapKeys[i] = key;
        heapCells[i] = cell;
    }

    private int Pop()
    {
        var top = heapCells[0];
        var last = --heapCount;
        if (last == 0)
        {
            return top;
        }

        var key = heapKeys[last];
        var cell = heapCells[last];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= last)
            {
                break;
            }

            if (child + 1 < last && heapKeys[child + 1] < heapKeys[child])
            {
                child++;
            }

            if (key <= heapKeys[child])
            {
                break;
            }

            heapKeys[i] = heapKeys[child];
            heapCells[i] = heapCells[child];
            i = child;
        }

        heapKeys[i] = key;
        heapCells[i] = cell;
        return top;
    }
}
