namespace SpiralBrawl.Engine.Navigation;

internal sealed partial class NavGridBuilder
{
    private const int Straight = 0b0101_0101;

    private int[] joinStart = [];
    private int[] borders = new int[1024];
    private int borderCount;
    private int[] joinList = [];

    /// <summary>Links neighbouring cells on the same box, or on joined boxes within a step of height (straight links only).</summary>
    private void BuildLinks(NavGrid grid, in NavBakeSettings settings)
    {
        IndexPairs();
        var width = grid.Width;
        var depth = grid.Depth;
        var heights = grid.Heights;
        var links = grid.Links;
        var step = settings.MaxStepHeight;
        borderCount = 0;
        for (var z = 0; z < depth; z++)
        {
            var row = z * width;
            var hasUp = z + 1 < depth;
            if (z > 0)
            {
                CollectBorders(links, row - width, width);
            }

            for (var x = 0; x < width; x++)
            {
                var cell = row + x;
                var a = surfaceOf[cell];
                if (a < 0)
                {
                    continue;
                }

                if (x + 1 < width)
                {
                    var b = surfaceOf[cell + 1];
                    if (b == a || (b >= 0 && MathF.Abs(heights[cell] - heights[cell + 1]) <= step && Joined(a, b)))
                    {
                        links[cell] |= 1 << 0;
                        links[cell + 1] |= 1 << 4;
                    }
                }

                if (hasUp)
                {
                    var b = surfaceOf[cell + width];
                    if (b == a || (b >= 0 && MathF.Abs(heights[cell] - heights[cell + width]) <= step && Joined(a, b)))
                    {
                        links[cell] |= 1 << 2;
                        links[cell + width] |= 1 << 6;
                    }
                }
            }
        }

        CollectBorders(links, (depth - 1) * width, width);
    }

    /// <summary>Notes the walkable cells of one finished row that miss a straight link: the edges erosion starts from.</summary>
    private void CollectBorders(byte[] links, int row, int width)
    {
        for (var cell = row; cell < row + width; cell++)
        {
            if (surfaceOf[cell] >= 0 && (links[cell] & Straight) != Straight)
            {
                if (borderCount == borders.Length)
                {
                    Array.Resize(ref borders, borders.Length * 2);
                }

                borders[borderCount++] = cell;
            }
        }
    }

    /// <summary>Turns the pair list into per-box neighbour lists (counting sort, no allocation once sized).</summary>
    private void IndexPairs()
    {
        if (joinStart.Length < surfaceCount + 1)
        {
            joinStart = new int[surfaceCount * 2 + 1];
        }

        if (joinList.Length < pairCount)
        {
            joinList = new int[pairCount * 2];
        }

        Array.Clear(joinStart, 0, surfaceCount + 1);
        for (var i = 0; i < pairCount; i++)
        {
            joinStart[pairs[i] + 1]++;
        }

        for (var i = 0; i < surfaceCount; i++)
        {
            joinStart[i + 1] += joinStart[i];
        }

        // fill with a moving cursor per box, then shift the starts back
        for (var i = 0; i < pairCount; i += 2)
        {
            joinList[joinStart[pairs[i]]++] = pairs[i + 1];
            joinList[joinStart[pairs[i + 1]]++] = pairs[i];
        }

        for (var i = surfaceCount; i > 0; i--)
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
    /// Drops cells whose centre lies nearer than <paramref name="radius"/> to an edge of the
    /// walkable area (a drop, a wall or a step too high). Distances are chamfer distances
    /// (2 per straight cell, 3 per diagonal one) from the cells that miss a link; since only
    /// short distances matter, each edge cell stamps the small patch around it.
    /// </summary>
    private void Erode(NavGrid grid, float radius)
    {
        // a cell at chamfer distance d from an edge cell has its centre at least d / 2 cells from the edge
        var need = 2f * radius / grid.CellSize - 1e-3f;
        if (need <= 0f)
        {
            return;
        }

        var reach = (int)MathF.Ceiling(need / 2f);
        var width = grid.Width;
        var depth = grid.Depth;
        for (var i = 0; i < borderCount; i++)
        {
            var cell = borders[i];
            var bx = cell % width;
            var bz = cell / width;
            for (var dz = -reach; dz <= reach; dz++)
            {
                var z = bz + dz;
                if (z < 0 || z >= depth)
                {
                    continue;
                }

                var az = Math.Abs(dz);
                for (var dx = -reach; dx <= reach; dx++)
                {
                    var x = bx + dx;
                    var ax = Math.Abs(dx);
                    if (x >= 0 && x < width && 2 * Math.Max(ax, az) + Math.Min(ax, az) < need)
                    {
                        surfaceOf[z * width + x] = -1;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Final straight links (to cells still walkable) and region labels by union-find over them:
    /// a cell joins the region of the cell to its left and merges with the one below. A region's
    /// label is its lowest cell plus one, so labels compare but do not count up.
    /// </summary>
    private void LabelRegions(NavGrid grid)
    {
        var width = grid.Width;
        var count = grid.CellCount;
        var links = grid.Links.AsSpan(0, count);
        var surface = surfaceOf.AsSpan(0, count);
        var parent = roots.AsSpan(0, count);
        for (var c = 0; c < count; c++)
        {
            if (surface[c] < 0)
            {
                links[c] = 0;
                continue;
            }

            // links to cells outside the grid never exist, so the neighbour reads stay inside
            int l = links[c];
            if ((l & (1 << 0)) != 0 && surface[c + 1] < 0)
            {
                l &= ~(1 << 0);
            }

            if ((l & (1 << 2)) != 0 && surface[c + width] < 0)
            {
                l &= ~(1 << 2);
            }

            var left = (l & (1 << 4)) != 0 && surface[c - 1] >= 0;
            var down = (l & (1 << 6)) != 0 && surface[c - width] >= 0;
            if (!left)
            {
                l &= ~(1 << 4);
            }

            if (!down)
            {
                l &= ~(1 << 6);
            }

            links[c] = (byte)l;
            var root = left ? parent[c - 1] : c;
            if (down && parent[c - width] != root)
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

        var regions = grid.Regions.AsSpan(0, count);
        var regionCount = 0;
        var walkable = 0;
        for (var c = 0; c < count; c++)
        {
            if (surface[c] < 0)
            {
                continue;
            }

            walkable++;
            var r = Find(parent, c);
            parent[c] = r;
            if (r == c)
            {
                regionCount++;
            }

            regions[c] = r + 1;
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
