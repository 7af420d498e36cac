using System.Numerics;

namespace SpiralBrawl.Engine.Navigation;

internal sealed partial class NavGridPathfinder
{
    /// <summary>
    /// Pulls the last chain tight: from each corner the farthest chain cell in straight sight
    /// becomes the next corner. Sight is probed at doubling distances along the chain and then
    /// narrowed by halving, so a long open stretch costs a handful of sight tests, not one per cell.
    /// </summary>
    public void Smooth(NavGrid grid, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(start);
        var last = chainLength - 1;
        var anchor = start;
        var at = 0;
        while (at < last && !grid.LineOfSight(anchor.X, anchor.Z, end.X, end.Z))
        {
            // chain[at + 1] is a linked neighbour of the anchor's cell, so it is always in sight
            var seenIndex = at + 1;
            var blocked = last;
            for (var step = 1; seenIndex + step < last; step *= 2)
            {
                if (!Visible(grid, anchor, seenIndex + step))
                {
                    blocked = seenIndex + step;
                    break;
                }

                seenIndex += step;
            }

            while (blocked - seenIndex > 1)
            {
                var mid = (seenIndex + blocked) >> 1;
                if (Visible(grid, anchor, mid))
                {
                    seenIndex = mid;
                }
                else
                {
                    blocked = mid;
                }
            }

            anchor = grid.CellCentre(chain[seenIndex]);
            corners.Add(anchor);
            at = seenIndex;
        }

        corners.Add(end);
    }

    private bool Visible(NavGrid grid, Vector3 from, int index)
    {
        var cell = chain[index];
        var x = grid.OriginX + (grid.CellX(cell) + 0.5f) * grid.CellSize;
        var z = grid.OriginZ + (grid.CellZ(cell) + 0.5f) * grid.CellSize;
        return grid.LineOfSight(from.X, from.Z, x, z);
    }
}
