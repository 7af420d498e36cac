using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGrid"/> from the colliders under one object. Level boxes give the
/// walkable tops (the highest one wins a cell); every solid that rises more than a step above
/// the top of a cell and leaves less than the agent's height beneath it blocks that cell;
/// walkable tops of different boxes join where their footprints come closer than the gap limit.
/// Cells nearer than the agent radius to any edge are then dropped, and the rest is labelled
/// by connected region. Scratch arrays are kept between bakes, so a rebake of the same scene
/// allocates nothing; a rebake after a few shapes changed bakes only the cells near them again
/// (see <c>NavGridBuilder.Patch.cs</c>). The steps that run once a bake over every shape or cell
/// are compiled optimized from the start: a match bakes some twenty times, too seldom for the
/// runtime to promote them, and their first-tier code took twice as long in the first matches.
/// </summary>
internal sealed partial class NavGridBuilder
{
    /// <summary>Largest grid a bake makes; bigger scenes get coarser cells.</summary>
    internal const int MaxCells = 1 << 20;

    private BakeShape[] shapes = new BakeShape[64];
    private int shapeCount;
    private BakeShape[] obstacles = new BakeShape[16];
    private int obstacleCount;
    private int surfaceCount;

    /// <summary>
    /// Each shape's id: the place of its collider in <see cref="known"/>. Ids follow the walk
    /// order, so they order the shapes as their indices do, and while the known colliders are
    /// reused a collider keeps its id from bake to bake.
    /// </summary>
    private int[] shapeIds = new int[64];

    private int[] obstacleIds = new int[16];

    /// <summary>The shape index of each id in this bake, -1 for colliders that do not count now.</summary>
    private int[] shapeOfId = [];

    /// <summary>True when this bake reused the known colliders, so ids mean what they meant in the last one.</summary>
    private bool idsKept;

    /// <summary>Surface id per cell after rasterizing, before erosion; -1 where there is none. Kept for the next patch.</summary>
    private int[] raw = [];

    /// <summary>Cells whose surface in <see cref="raw"/> comes from a seam between two boxes.</summary>
    private bool[] seamFilled = [];

    /// <summary>Straight links per cell before erosion (bits as in <see cref="NavGrid.Links"/>).</summary>
    private byte[] rawLinks = [];

    /// <summary>Cells an agent can stand on after erosion.</summary>
    private bool[] standable = [];

    /// <summary>
    /// Every collider the last walk of the hierarchy found, in walk order, whether it counted
    /// then or not (a trigger may stop being one without the hierarchy noticing). Destroyed ones
    /// keep their places until the next walk, so that the others keep their ids.
    /// </summary>
    private readonly List<Collider> known = new();

    private bool knownValid;

    /// <summary>
    /// The next bake walks the hierarchy again: a collider under the root came or went, or part
    /// of the hierarchy was moved or reordered.
    /// </summary>
    public void ForgetColliders() => knownValid = false;

    /// <summary>True when the last bake only baked the cells near the changed shapes again.</summary>
    public bool LastBakePatched { get; private set; }

    /// <summary>
    /// Bakes <paramref name="grid"/>. With <paramref name="tracked"/> the caller promises to call
    /// <see cref="ForgetColliders"/> whenever the colliders under <paramref name="root"/> change,
    /// so that rebakes reuse the colliders of the last walk instead of walking again. With
    /// <paramref name="patch"/> a grid this builder baked last is only baked again near the shapes
    /// that changed since, when that is cheaper; the result is the same as a whole bake's.
    /// </summary>
    public void Build(GameObject root, in NavBakeSettings settings, NavGrid grid, ILogger? log, bool tracked, bool patch)
    {
        CollectShapes(root, settings, tracked);
        if (!TryLayout(settings, log, out var layout))
        {
            Forget();
            LastBakePatched = false;
            grid.Reset(0f, 0f, settings.CellSize, 0, 0);
            grid.MarkBaked();
            return;
        }

        NoteLowestTop();
        LastBakePatched = patch && TryPatch(grid, settings, layout);
        if (!LastBakePatched)
        {
            BakeWhole(grid, settings, layout);
        }

        LabelRegions(grid);
        CountWalkableRows(grid, settings);
        grid.MarkBaked();
        Remember(grid, settings);
    }

    private void BakeWhole(NavGrid grid, in NavBakeSettings settings, in GridLayout layout)
    {
        grid.Reset(layout.OriginX, layout.OriginZ, layout.CellSize, layout.Width, layout.Depth);
        lastLayout = layout;
        EnsureScratch(grid.CellCount);
        FindPairs(settings);
        IndexPairs();
        var whole = CellWindow.Whole(grid);
        Rasterize(grid, settings, whole);
        Link(grid, settings, whole);
        Erode(grid, settings.AgentRadius, whole);
        FinishLinks(grid, whole);
    }

    /// <summary>Walkable counts per row change only in the rows a patch baked again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CountWalkableRows(NavGrid grid, in NavBakeSettings settings)
    {
        if (!LastBakePatched)
        {
            grid.CountWalkableRows(0, grid.Depth - 1);
            return;
        }

        var margin = PatchMargin(grid, settings);
        for (var i = 0; i < windowCount; i++)
        {
            var rows = windows[i].Grow(margin, grid);
            grid.CountWalkableRows(rows.Z0, rows.Z1);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void NoteLowestTop()
    {
        lowestTop = float.MaxValue;
        for (var s = 0; s < surfaceCount; s++)
        {
            lowestTop = MathF.Min(lowestTop, shapes[s].Top);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectShapes(GameObject root, in NavBakeSettings settings, bool tracked)
    {
        var minUpright = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 90f) * (MathF.PI / 180f));
        shapeCount = 0;
        obstacleCount = 0;
        idsKept = tracked && knownValid;
        if (idsKept)
        {
            CollectKnown(minUpright);
        }
        else
        {
            known.Clear();
            CollectUnder(root, minUpright);
            knownValid = tracked;
        }

        // level boxes come first: they are the walkable surfaces
        surfaceCount = shapeCount;
        for (var i = 0; i < obstacleCount; i++)
        {
            Add(ref shapes, ref shapeIds, ref shapeCount, obstacles[i], obstacleIds[i]);
        }

        if (shapeOfId.Length < known.Count)
        {
            shapeOfId = new int[known.Count * 2];
        }

        Array.Fill(shapeOfId, -1, 0, known.Count);
        for (var s = 0; s < shapeCount; s++)
        {
            shapeOfId[shapeIds[s]] = s;
        }
    }

    /// <summary>
    /// Takes the colliders of an object and its active children, depth first in the order
    /// <c>GetComponentsInChildren</c> gives them, and remembers them for the rebakes after.
    /// </summary>
    private void CollectUnder(GameObject go, float minUpright)
    {
        if (!go.activeInHierarchy && go.World is not null)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && !c.IsDestroyed)
            {
                known.Add(c);
                if (Counts(c))
                {
                    AddShape(c, minUpright, known.Count - 1);
                }
            }
        }

        var transform = go.transform;
        for (var i = 0; i < transform.childCount; i++)
        {
            CollectUnder(transform.GetChild(i).gameObject, minUpright);
        }
    }

    /// <summary>
    /// The colliders of the last walk as they stand now. The arena holds some two thousand
    /// objects and fewer than two hundred colliders, so a rebake after a platform drop skips the
    /// walk; the ones destroyed since are passed over.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectKnown(float minUpright)
    {
        for (var i = 0; i < known.Count; i++)
        {
            var c = known[i];
            if (!c.IsDestroyed && Counts(c) && c.gameObject.activeInHierarchy)
            {
                AddShape(c, minUpright, i);
            }
        }
    }

    private void AddShape(Collider c, float minUpright, int id)
    {
        switch (c)
        {
            case BoxCollider box:
                var shape = BakeShape.FromBox(box, minUpright);
                if (shape.Kind == BakeShapeKind.LevelBox)
                {
                    Add(ref shapes, ref shapeIds, ref shapeCount, shape, id);
                }
                else
                {
                    Add(ref obstacles, ref obstacleIds, ref obstacleCount, shape, id);
                }

                break;
            case SphereCollider sphere:
                Add(ref obstacles, ref obstacleIds, ref obstacleCount, BakeShape.FromSphere(sphere), id);
                break;
            case CapsuleCollider capsule:
                Add(ref obstacles, ref obstacleIds, ref obstacleCount, BakeShape.FromCapsule(capsule), id);
                break;
        }
    }

    // objects marked for destroy are already gone as far as the mesh is concerned
    private static bool Counts(Collider c) => c.enabled && !c.isTrigger && c.gameObject.IsAlive();

    private static void Add(ref BakeShape[] list, ref int[] ids, ref int count, in BakeShape shape, int id)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, list.Length * 2);
            Array.Resize(ref ids, list.Length);
        }

        ids[count] = id;
        list[count++] = shape;
    }

    private bool TryLayout(in NavBakeSettings settings, ILogger? log, out GridLayout layout)
    {
        layout = default;
        if (surfaceCount == 0)
        {
            return false;
        }

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (var i = 0; i < surfaceCount; i++)
        {
            ref readonly var s = ref shapes[i];
            minX = MathF.Min(minX, s.MinX);
            minZ = MathF.Min(minZ, s.MinZ);
            maxX = MathF.Max(maxX, s.MaxX);
            maxZ = MathF.Max(maxZ, s.MaxZ);
        }

        if (!float.IsFinite(minX) || !float.IsFinite(minZ) || !float.IsFinite(maxX) || !float.IsFinite(maxZ))
        {
            log?.LogWarningLine("Navigation bake skipped: a walkable collider has no finite placement.");
            return false;
        }

        var cell = settings.CellSize;
        var area = (double)(maxX - minX + 2f * cell) * (maxZ - minZ + 2f * cell);
        if (area / ((double)cell * cell) > MaxCells)
        {
            cell = (float)Math.Sqrt(area / MaxCells) * 1.01f;
            log?.LogWarningLine($"Navigation area of {area:0} square units is too large for cells of {settings.CellSize}; baking with cells of {cell:0.###}.");
        }

        // snap the origin to whole cells, so that rebakes of a changed scene keep their cells
        var cellX = (int)MathF.Floor(minX / cell) - 1;
        var cellZ = (int)MathF.Floor(minZ / cell) - 1;
        var originX = cellX * cell;
        var originZ = cellZ * cell;
        var width = (int)MathF.Ceiling((maxX - originX) / cell) + 1;
        var depth = (int)MathF.Ceiling((maxZ - originZ) / cell) + 1;
        layout = new GridLayout(cellX, cellZ, cell, width, depth);
        return true;
    }

    private void EnsureScratch(int cells)
    {
        if (standable.Length < cells)
        {
            raw = new int[cells];
            seamFilled = new bool[cells];
            rawLinks = new byte[cells];
            standable = new bool[cells];
        }
    }
}
