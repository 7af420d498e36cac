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
/// allocates nothing.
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
    private int[] surfaceOf = [];
    private int[] roots = [];

    /// <summary>
    /// Every collider the last walk of the hierarchy found, in walk order, whether it counted
    /// then or not (a trigger may stop being one without the hierarchy noticing).
    /// </summary>
    private readonly List<Collider> known = new();

    private bool knownValid;

    /// <summary>
    /// The next bake walks the hierarchy again: a collider under the root came or went, or part
    /// of the hierarchy was moved or reordered.
    /// </summary>
    public void ForgetColliders() => knownValid = false;

    /// <summary>
    /// Bakes <paramref name="grid"/>. With <paramref name="tracked"/> the caller promises to call
    /// <see cref="ForgetColliders"/> whenever the colliders under <paramref name="root"/> change,
    /// so that rebakes reuse the colliders of the last walk instead of walking again.
    /// </summary>
    public void Build(GameObject root, in NavBakeSettings settings, NavGrid grid, ILogger? log, bool tracked)
    {
        CollectShapes(root, settings, tracked);
        if (!TryLayout(settings, grid, log))
        {
            grid.Reset(0f, 0f, settings.CellSize, 0, 0);
            grid.MarkBaked();
            return;
        }

        EnsureScratch(grid.CellCount);
        RasterizeSurfaces(grid);
        JoinGaps(grid, settings);
        RasterizeObstacles(grid, settings);
        BuildLinks(grid, settings);
        Erode(grid, settings.AgentRadius);
        LabelRegions(grid);
        grid.MarkBaked();
    }

    private void CollectShapes(GameObject root, in NavBakeSettings settings, bool tracked)
    {
        var minUpright = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 90f) * (MathF.PI / 180f));
        shapeCount = 0;
        obstacleCount = 0;
        if (tracked && knownValid)
        {
            CollectKnown(minUpright);
        }
        else
        {
            known.Clear();
            CollectUnder(root, minUpright);
            knownValid = tracked;
        }

        // level boxes come first: they are the walkable surfaces and their index is their id
        surfaceCount = shapeCount;
        for (var i = 0; i < obstacleCount; i++)
        {
            Add(ref shapes, ref shapeCount, obstacles[i]);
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
                    AddShape(c, minUpright);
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
    /// walk; the ones destroyed since are let go here.
    /// </summary>
    private void CollectKnown(float minUpright)
    {
        var kept = 0;
        for (var i = 0; i < known.Count; i++)
        {
            var c = known[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            known[kept++] = c;
            if (Counts(c) && c.gameObject.activeInHierarchy)
            {
                AddShape(c, minUpright);
            }
        }

        known.RemoveRange(kept, known.Count - kept);
    }

    private void AddShape(Collider c, float minUpright)
    {
        switch (c)
        {
            case BoxCollider box:
                var shape = BakeShape.FromBox(box, minUpright);
                if (shape.Kind == BakeShapeKind.LevelBox)
                {
                    Add(ref shapes, ref shapeCount, shape);
                }
                else
                {
                    Add(ref obstacles, ref obstacleCount, shape);
                }

                break;
            case SphereCollider sphere:
                Add(ref obstacles, ref obstacleCount, BakeShape.FromSphere(sphere));
                break;
            case CapsuleCollider capsule:
                Add(ref obstacles, ref obstacleCount, BakeShape.FromCapsule(capsule));
                break;
        }
    }

    // objects marked for destroy are already gone as far as the mesh is concerned
    private static bool Counts(Collider c) => c.enabled && !c.isTrigger && c.gameObject.IsAlive();

    private static void Add(ref BakeShape[] list, ref int count, in BakeShape shape)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, list.Length * 2);
        }

        list[count++] = shape;
    }

    private bool TryLayout(in NavBakeSettings settings, NavGrid grid, ILogger? log)
    {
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
        var originX = (MathF.Floor(minX / cell) - 1f) * cell;
        var originZ = (MathF.Floor(minZ / cell) - 1f) * cell;
        var width = (int)MathF.Ceiling((maxX - originX) / cell) + 1;
        var depth = (int)MathF.Ceiling((maxZ - originZ) / cell) + 1;
        grid.Reset(originX, originZ, cell, width, depth);
        return true;
    }

    private void EnsureScratch(int cells)
    {
        if (surfaceOf.Length < cells)
        {
            surfaceOf = new int[cells];
            roots = new int[cells];
        }
    }
}
