using System.Runtime.CompilerServices;

namespace SpiralBrawl.Engine.Navigation;

internal sealed partial class NavGridBuilder
{
    private const int Straight = 0b0101_0101;

    private int[] joinStart = [];
    private int[] joinList = [];

    /// <summary>
    /// Links the cells of <paramref name="window"/> to their neighbours on the same box, or on
    /// joined boxes within a step of height (straight links only), before erosion. Every link
    /// with an end in the window is worked out again; links outside it stay as they are.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Link(NavGrid grid, in NavBakeSettings settings, in CellWindow window)
    {
        var width = grid.Width;
        var step = settings.MaxStepHeight;
        for (var z = window.Z0; z <= window.Z1; z++)
        {
            Array.Clear(rawLinks, z * width + window.X0, window.X1 - window.X0 + 1);
        }

        for (var z = window.Z0; z <= window.Z1; z++)
        {
            var row = z * width;
            var hasUp = z + 1 < grid.Depth;
            for (var x = window.X0; x <= window.X1; x++)
            {
                var cell = row + x;
                if (raw[cell] < 0)
                {
                    continue;
                }

                if (x + 1 < width && Linked(grid, cell, cell + 1, step))
                {
                    rawLinks[cell] |= 1 << 0;
                    rawLinks[cell + 1] |= 1 << 4;
                }

                if (hasUp && Linked(grid, cell, cell + width, step))
                {
                    rawLinks[cell] |= 1 << 2;
                    rawLinks[cell + width] |= 1 << 6;
                }

                // the links leaving the window's low edges start in cells outside it
                if (x == window.X0 && x > 0 && Linked(grid, cell, cell - 1, step))
                {
                    rawLinks[cell] |= 1 << 4;
                }

                if (z == window.Z0 && z > 0 && Linked(grid, cell, cell - width, step))
                {
                    rawLinks[cell] |= 1 << 6;
                }
            }
        }
    }

    private bool Linked(NavGrid grid, int cell, int next, float step)
    {
        var a = raw[cell];
        var b = raw[next];
        return b == a || (b >= 0 && MathF.Abs(grid.Heights[cell] - grid.Heights[next]) <= step && Joined(a, b));
    }

    /// <summary>Turns the pair list into per-id neighbour lists (counting sort, no allocation once sized).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void IndexPairs()
    {
        var ids = known.Count;
        if (joinStart.Length < ids + 1)
        {
            joinStart = new int[ids * 2 + 1];
        }

        if (joinList.Length < pairCount)
        {
            joinList = new int[pairCount * 2];
        }

        Array.Clear(joinStart, 0, ids + 1);
        for (var i = 0; i < pairCount; i++)
        {
            joinStart[pairs[i] + 1]++;
        }

        for (var i = 0; i < ids; i++)
        {
            joinStart[i + 1] += joinStart[i];
        }

        // fill with a moving cursor per id, then shift the starts back
        for (var i = 0; i < pairCount; i += 2)
        {
            joinList[joinStart[pairs[i]]++] = pairs[i + 1];
            joinList[joinStart[pairs[i + 1]]++] = pairs[i];
        }

        for (var i = ids; i > 0; i--)
        {
            joinStart[i] = joinStart[i - 1];
        }

        joinStart[0] = 0;
    }

    private bool Joined(int a, int b)
    {
        for (var i = joinStart[a]; i < joinStart[a + 1]; i++)
        {
            if (joinList[i] == b)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Drops cells of <paramref name="window"/> whose centre lies nearer than <paramref name="radius"/>
    /// to an edge of the walkable area (a drop, a wall or a step too high), starting again from
    /// the cells before erosion. Distances are chamfer distances (2 per straight cell, 3 per
    /// diagonal one) from the cells that miss a link; since only short distances matter, each
    /// edge cell near the window stamps the small patch around it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Erode(NavGrid grid, float radius, in CellWindow window)
    {
        var width = grid.Width;
        for (var z = window.Z0; z <= window.Z1; z++)
        {
            var row = z * width;
            for (var c = row + window.X0; c <= row + window.X1; c++)
            {
                standable[c] = raw[c] >= 0;
            }
        }

        // a cell at chamfer distance d from an edge cell has its centre at least d / 2 cells from the edge
        var need = ErosionNeed(grid, radius);
        if (need <= 0f)
        {
            return;
        }

        var reach = ErosionReach(grid, radius);
        var edges = window.Grow(reach, grid);
        for (var bz = edges.Z0; bz <= edges.Z1; bz++)
        {
            for (var bx = edges.X0; bx <= edges.X1; bx++)
            {
                var cell = bz * width + bx;
                if (raw[cell] < 0 || (rawLinks[cell] & Straight) == Straight)
                {
                    continue;
                }

                var patch = new CellWindow(bx - reach, bz - reach, bx + reach, bz + reach).Clip(window);
                for (var z = patch.Z0; z <= patch.Z1; z++)
                {
                    var az = Math.Abs(z - bz);
                    for (var x = patch.X0; x <= patch.X1; x++)
                    {
                        var ax = Math.Abs(x - bx);
                        if (2 * Math.Max(ax, az) + Math.Min(ax, az) < need)
                        {
                            standable[z * width + x] = false;
                        }
                    }
                }
            }
        }
    }

    /// <summary>How many cells from an edge erosion can drop a cell.</summary>
    private static int ErosionReach(NavGrid grid, float radius) => Math.Max((int)MathF.Ceiling(ErosionNeed(grid, radius) / 2f), 0);

    /// <summary>The chamfer distance from an edge below which erosion drops a cell.</summary>
    private static float ErosionNeed(NavGrid grid, float radius) => 2f * radius / grid.CellSize - 1e-3f;

    /// <summary>
    /// The final straight links of the cells of <paramref name="window"/>: those before erosion
    /// that join two cells still walkable.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FinishLinks(NavGrid grid, in CellWindow window)
    {
        var width = grid.Width;
        var links = grid.Links;
        for (var z = window.Z0; z <= window.Z1; z++)
        {
            for (var c = z * width + window.X0; c <= z * width + window.X1; c++)
            {
                if (!standable[c])
                {
                    links[c] = 0;
                    continue;
                }

                // links to cells outside the grid never exist, so the neighbour reads stay inside
                int l = rawLinks[c];
                if ((l & (1 << 0)) != 0 && !standable[c + 1])
                {
                    l &= ~(1 << 0);
                }

                if ((l & (1 << 2)) != 0 && !standable[c + width])
                {
                    l &= ~(1 << 2);
                }

                if ((l & (1 << 4)) != 0 && !standable[c - 1])
                {
                    l &= ~(1 << 4);
                }

                if ((l & (1 << 6)) != 0 && !standable[c - width])
                {
                    l &= ~(1 << 6);
                }

                links[c] = (byte)l;
            }
        }
    }

    /// <summary>
    /// Region labels by union-find over the final links: a cell joins the region of the cell to
    /// its left and merges with the one below, always under the lower root, so every cell's
    /// parent lies at or before it. The parents are kept in the label array itself; a second
    /// pass in cell order then finds each root in one step, from the parent's finished label.
    /// A region's label is its lowest cell plus one, so labels compare but do not count up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LabelRegions(NavGrid grid)
    {
        var width = grid.Width;
        var count = grid.CellCount;
        var links = grid.Links.AsSpan(0, count);
        var stand = standable.AsSpan(0, count);
        var parent = grid.Regions.AsSpan(0, count);
        for (var c = 0; c < count; c++)
        {
            if (!stand[c])
            {
                continue;
            }

            int l = links[c];
            var root = (l & (1 << 4)) != 0 ? parent[c - 1] : c;
            if ((l & (1 << 6)) != 0 && parent[c - width] != root)
            {
                var below = Find(parent, c - width);
                root = root == c ? c : Find(parent, root);
                if (below < root)
                {
                    parent[root] = below;
                    root = below;
                }
                else if (root < below)
                {
                    parent[below] = root;
                }
            }

            parent[c] = root;
        }

        var regionCount = 0;
        var walkable = 0;
        for (var c = 0; c < count; c++)
        {
            if (!stand[c])
            {
                parent[c] = 0;
                continue;
            }

            walkable++;
            var up = parent[c];
            if (up == c)
            {
                regionCount++;
                parent[c] = c + 1;
            }
            else
            {
                // the parent lies before this cell, so it already holds its region's label
                parent[c] = parent[up];
            }
        }

        grid.RegionCount = regionCount;
        grid.WalkableCount = walkable;
    }

    private static int Find(Span<int> parent, int c)
    {
        while (parent[c] != c)
        {
            var up = parent[parent[c]];
            parent[c] = up;
            c = up;
        }

        return c;
    }
}
