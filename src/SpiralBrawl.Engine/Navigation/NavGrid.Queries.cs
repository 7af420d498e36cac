using System.Numerics;

namespace SpiralBrawl.Engine.Navigation;

internal sealed partial class NavGrid
{
    /// <summary>
    /// Finds the walkable point nearest to <paramref name="point"/> on the ground plane, among
    /// cells whose surface lies at most <paramref name="maxAbove"/> below the point and at most
    /// <paramref name="maxBelow"/> above it, no farther than <paramref name="maxHorizontal"/>
    /// away. The point's own cell wins when it qualifies, which makes the common case a single lookup.
    /// </summary>
    public bool Sample(Vector3 point, float maxHorizontal, float maxAbove, float maxBelow, out int cell, out Vector3 nearest)
    {
        cell = -1;
        nearest = default;
        var gx = (point.X - OriginX) / CellSize;
        var gz = (point.Z - OriginZ) / CellSize;

        // far-off or broken points (a body that flew off to infinity) are simply not on the mesh
        if (Width == 0 || !float.IsFinite(point.Y) || !(MathF.Abs(gx) < 1e7f) || !(MathF.Abs(gz) < 1e7f))
        {
            return false;
        }

        var cx = (int)MathF.Floor(gx);
        var cz = (int)MathF.Floor(gz);
        if (cx >= 0 && cz >= 0 && cx < Width && cz < Depth)
        {
            var own = cz * Width + cx;
            if (Regions[own] != 0 && point.Y - Heights[own] <= maxAbove && Heights[own] - point.Y <= maxBelow)
            {
                cell = own;
                nearest = new Vector3(point.X, Heights[own], point.Z);
                return true;
            }
        }

        if (!(maxHorizontal >= 0f))
        {
            return false;
        }

        // cells up to one more than the distance away may still have an edge within it; the
        // clamps below keep a search of any width to the grid (points lie within 1e7 cells of it)
        var cells = maxHorizontal / CellSize;
        var reach = cells < 1e8f ? (int)MathF.Ceiling(cells) + 1 : 100_000_000;
        var x0 = Math.Max(cx - reach, 0);
        var x1 = Math.Min(cx + reach, Width - 1);
        var z0 = Math.Max(cz - reach, 0);
        var z1 = Math.Min(cz + reach, Depth - 1);
        if (x0 > x1 || z0 > z1 || WalkableIn(x0, z0, x1, z1) == 0)
        {
            return false;
        }

        var best = maxHorizontal * maxHorizontal;
        for (var z = z0; z <= z1; z++)
        {
            var dz = Math.Max(Math.Max(z - gz, gz - (z + 1)), 0f);
            for (var x = x0; x <= x1; x++)
            {
                var c = z * Width + x;
                if (Regions[c] == 0 || point.Y - Heights[c] > maxAbove || Heights[c] - point.Y > maxBelow)
                {
                    continue;
                }

                var dx = Math.Max(Math.Max(x - gx, gx - (x + 1)), 0f);
                var d = (dx * dx + dz * dz) * CellSize * CellSize;
                if (d <= best && (cell < 0 || d < best))
                {
                    best = d;
                    cell = c;
                }
            }
        }

        if (cell < 0)
        {
            return false;
        }

        // clamp into the cell, a hair inside so that the point maps back to the same cell
        var inset = CellSize * 0.01f;
        var minX = OriginX + CellX(cell) * CellSize;
        var minZ = OriginZ + CellZ(cell) * CellSize;
        nearest = new Vector3(
            Math.Clamp(point.X, minX + inset, minX + CellSize - inset),
            Heights[cell],
            Math.Clamp(point.Z, minZ + inset, minZ + CellSize - inset));
        return true;
    }

    /// <summary>
    /// True when the straight ground line from a to b crosses only walkable cells, each step
    /// along a link (a step through a cell corner needs the diagonal link). Both ends must lie
    /// in walkable cells.
    /// </summary>
    public bool LineOfSight(float ax, float az, float bx, float bz)
    {
        var x0 = (ax - OriginX) / CellSize;
        var z0 = (az - OriginZ) / CellSize;
        var x1 = (bx - OriginX) / CellSize;
        var z1 = (bz - OriginZ) / CellSize;
        var cx = (int)MathF.Floor(x0);
        var cz = (int)MathF.Floor(z0);
        var tx = (int)MathF.Floor(x1);
        var tz = (int)MathF.Floor(z1);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth || tx < 0 || tz < 0 || tx >= Width || tz >= Depth)
        {
            return false;
        }

        var cell = cz * Width + cx;
        if (Regions[cell] == 0)
        {
            return false;
        }

        var dx = x1 - x0;
        var dz = z1 - z0;
        var sx = tx > cx ? 1 : tx < cx ? -1 : 0;
        var sz = tz > cz ? 1 : tz < cz ? -1 : 0;
        var deltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var nextX = sx > 0 ? (cx + 1 - x0) * deltaX : sx < 0 ? (x0 - cx) * deltaX : float.PositiveInfinity;
        var nextZ = sz > 0 ? (cz + 1 - z0) * deltaZ : sz < 0 ? (z0 - cz) * deltaZ : float.PositiveInfinity;
        var bitX = 1 << DirectionOf(sx, 0);
        var bitZ = 1 << DirectionOf(0, sz);
        var dirXz = DirectionOf(sx, sz);
        while (cx != tx || cz != tz)
        {
            int links = Links[cell];
            if (cx != tx && cz != tz && MathF.Abs(nextX - nextZ) < 1e-5f)
            {
                if (!CanStep(cell, dirXz))
                {
                    return false;
                }

                cx += sx;
                cz += sz;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (cz == tz || (cx != tx && nextX < nextZ))
            {
                if ((links & bitX) == 0)
                {
                    return false;
                }

                cx += sx;
                nextX += deltaX;
            }
            else
            {
                if ((links & bitZ) == 0)
                {
                    return false;
                }

                cz += sz;
                nextZ += deltaZ;
            }

            cell = cz * Width + cx;
        }

        return true;
    }
}
