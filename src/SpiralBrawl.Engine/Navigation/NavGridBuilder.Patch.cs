using System.Runtime.CompilerServices;

namespace SpiralBrawl.Engine.Navigation;

/// <summary>
/// Rebakes after a few shapes changed: only the cells a changed shape can reach are rasterized,
/// linked and eroded again (the rest of the grid keeps the last bake's cells), then the regions
/// are labelled over the whole grid. The last bake's shapes are matched to the new ones by id;
/// a shape counts as changed unless it is bit for bit the same. Every step of a bake gives a
/// cell a result that depends only on the shapes near it and on the order of their ids, so the
/// patched grid holds what a whole bake would.
/// </summary>
internal sealed partial class NavGridBuilder
{
    /// <summary>More changed places than this, or windows that add up to more than the grid, and a whole bake is quicker.</summary>
    private const int MaxWindows = 48;

    /// <summary>Per id, what its collider gave the last bake: nothing, a walkable surface or an obstacle.</summary>
    private ShapeRole[] lastRole = [];

    /// <summary>Per id, the shape of the last bake (where <see cref="lastRole"/> names one).</summary>
    private BakeShape[] lastShapes = [];

    private int lastIdCount;
    private NavBakeSettings lastSettings;
    private GridLayout lastLayout;
    private NavGrid? lastGrid;

    /// <summary>Per id, true when the shape is the same as in the last bake.</summary>
    private bool[] unchanged = [];

    private readonly CellWindow[] windows = new CellWindow[MaxWindows];
    private int windowCount;
    private int windowArea;

    /// <summary>
    /// Brings the grid this builder baked last up to the shapes collected now, when its layout
    /// still holds them and few enough changed; false when a whole bake is needed.
    /// </summary>
    private bool TryPatch(NavGrid grid, in NavBakeSettings settings, in GridLayout layout)
    {
        if (!idsKept || known.Count != lastIdCount || !ReferenceEquals(lastGrid, grid) || settings != lastSettings
            || !lastLayout.Holds(layout) || lastLayout.CellCount > 4 * layout.CellCount)
        {
            return false;
        }

        var margin = PatchMargin(grid, settings);
        if (!FindChanges(grid, settings, margin))
        {
            return false;
        }

        UpdatePairs(settings);
        IndexPairs();
        for (var i = 0; i < windowCount; i++)
        {
            Rasterize(grid, settings, windows[i]);
        }

        for (var i = 0; i < windowCount; i++)
        {
            Link(grid, settings, windows[i].Grow(1, grid));
        }

        for (var i = 0; i < windowCount; i++)
        {
            Erode(grid, settings.AgentRadius, windows[i].Grow(margin, grid));
        }

        // a link changes where it changed before erosion or where erosion took one of its cells
        for (var i = 0; i < windowCount; i++)
        {
            FinishLinks(grid, windows[i].Grow(margin + 1, grid));
        }

        return true;
    }

    /// <summary>How far past a window of changed cells the links and the erosion can change cells.</summary>
    private static int PatchMargin(NavGrid grid, in NavBakeSettings settings) => ErosionReach(grid, settings.AgentRadius) + 1;

    /// <summary>
    /// Compares every id's shape with the last bake's and notes a window of cells around each
    /// one that came, went or changed. False when so much changed that a whole bake is cheaper.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool FindChanges(NavGrid grid, in NavBakeSettings settings, int margin)
    {
        windowCount = 0;
        windowArea = 0;
        var reach = settings.MaxGap + grid.CellSize * 0.5f;
        for (var id = 0; id < known.Count; id++)
        {
            var s = shapeOfId[id];
            var role = RoleOf(s);
            var was = lastRole[id];
            unchanged[id] = role == was && (role == ShapeRole.None || Same(lastShapes[id], shapes[s]));
            if (unchanged[id])
            {
                continue;
            }

            // a shape that moved (a platform sinking) gets one window over where it was and where it is
            var bounds = was == ShapeRole.None ? shapes[s] : role == ShapeRole.None ? lastShapes[id] : Union(lastShapes[id], shapes[s]);
            if (!AddWindow(grid, bounds, reach, margin))
            {
                return false;
            }
        }

        return true;
    }

    private static BakeShape Union(in BakeShape a, in BakeShape b) => new()
    {
        MinX = MathF.Min(a.MinX, b.MinX),
        MaxX = MathF.Max(a.MaxX, b.MaxX),
        MinZ = MathF.Min(a.MinZ, b.MinZ),
        MaxZ = MathF.Max(a.MaxZ, b.MaxZ),
    };

    private ShapeRole RoleOf(int shape) =>
        shape < 0 ? ShapeRole.None : shape < surfaceCount ? ShapeRole.Surface : ShapeRole.Obstacle;

    private static bool Same(in BakeShape a, in BakeShape b) =>
        a.Kind == b.Kind
        && a.CentreX.Equals(b.CentreX) && a.CentreZ.Equals(b.CentreZ)
        && a.AxisX.Equals(b.AxisX) && a.AxisZ.Equals(b.AxisZ)
        && a.HalfU.Equals(b.HalfU) && a.HalfV.Equals(b.HalfV)
        && a.SegmentX.Equals(b.SegmentX) && a.SegmentZ.Equals(b.SegmentZ) && a.Radius.Equals(b.Radius)
        && a.Bottom.Equals(b.Bottom) && a.Top.Equals(b.Top)
        && a.MinX.Equals(b.MinX) && a.MaxX.Equals(b.MaxX) && a.MinZ.Equals(b.MinZ) && a.MaxZ.Equals(b.MaxZ);

    /// <summary>
    /// The cells a shape with these bounds can touch: the bounds widened by the gap its seams
    /// may bridge and half a cell for the obstacles' widening. False when that leaves the patch
    /// no cheaper than a whole bake.
    /// </summary>
    private bool AddWindow(NavGrid grid, in BakeShape shape, float reach, int margin)
    {
        if (!float.IsFinite(shape.MinX) || !float.IsFinite(shape.MaxX) || !float.IsFinite(shape.MinZ) || !float.IsFinite(shape.MaxZ))
        {
            return false;
        }

        var inv = 1f / grid.CellSize;
        var window = new CellWindow(
            CellIndex(shape.MinX - reach - grid.OriginX, inv, grid.Width),
            CellIndex(shape.MinZ - reach - grid.OriginZ, inv, grid.Depth),
            CellIndex(shape.MaxX + reach - grid.OriginX, inv, grid.Width),
            CellIndex(shape.MaxZ + reach - grid.OriginZ, inv, grid.Depth))
            .Clip(CellWindow.Whole(grid));
        if (window.IsEmpty)
        {
            return true;
        }

        if (windowCount == MaxWindows)
        {
            return false;
        }

        windows[windowCount++] = window;
        windowArea += window.Grow(margin, grid).Area;
        return windowArea <= grid.CellCount;
    }

    /// <summary>The cell index of a ground offset from the grid's origin, kept to just outside the grid on either side.</summary>
    private static int CellIndex(float offset, float inv, int cells) => (int)MathF.Floor(Math.Clamp(offset * inv, -1f, cells));

    /// <summary>Keeps the last bake's pairs of unchanged boxes and pairs every changed box afresh.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdatePairs(in NavBakeSettings settings)
    {
        var kept = 0;
        for (var i = 0; i < pairCount; i += 2)
        {
            var a = pairs[i];
            var b = pairs[i + 1];
            if (unchanged[a] && unchanged[b])
            {
                pairs[kept++] = a;
                pairs[kept++] = b;
            }
        }

        pairCount = kept;
        if (settings.MaxGap <= 0f)
        {
            return;
        }

        for (var i = 0; i < surfaceCount; i++)
        {
            if (unchanged[shapeIds[i]])
            {
                continue;
            }

            for (var j = 0; j < surfaceCount; j++)
            {
                if (j != i && (unchanged[shapeIds[j]] || j > i) && Pairs(i, j, settings))
                {
                    AddPair(shapeIds[i], shapeIds[j]);
                }
            }
        }
    }

    /// <summary>Keeps what the next patch compares against.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Remember(NavGrid grid, in NavBakeSettings settings)
    {
        // the next patch runs in a match frame: its room is made here, at the bake before
        if (lastRole.Length < known.Count)
        {
            lastRole = new ShapeRole[known.Count * 2];
            lastShapes = new BakeShape[lastRole.Length];
            unchanged = new bool[lastRole.Length];
        }

        if (pairs.Length < pairCount * 2)
        {
            Array.Resize(ref pairs, pairCount * 2);
        }

        for (var id = 0; id < known.Count; id++)
        {
            var s = shapeOfId[id];
            lastRole[id] = RoleOf(s);
            if (s >= 0)
            {
                lastShapes[id] = shapes[s];
            }
        }

        lastIdCount = known.Count;
        lastSettings = settings;
        lastGrid = grid;
    }

    /// <summary>The grid holds no bake to patch.</summary>
    private void Forget()
    {
        lastGrid = null;
        pairCount = 0;
    }
}
