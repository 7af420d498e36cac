using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Navigation;

/// <summary>
/// Holds the walkable mesh baked from the colliders of its object and everything below it.
/// Walkable: the tops of level boxes (not triggers, enabled, on active objects not marked for
/// destroy). Obstacles: every other solid standing on them higher than <see cref="maxStepHeight"/>,
/// widened by <see cref="agentRadius"/>. Tops whose footprints come closer than
/// <see cref="maxGap"/> at about the same height join. Spheres and capsules never give
/// walkable tops. Where boxes overlap, only the highest top over a point counts.
/// </summary>
/// <remarks>
/// Nothing is baked until <see cref="BuildNavMesh"/> runs; the mesh then stays as it is until the
/// next bake, whatever moves. While enabled on an active object the surface answers the world's
/// navigation queries (<see cref="World.Navigation"/>) and steers the agents standing on it.
/// </remarks>
[PrefabComponent]
public sealed class NavMeshSurface : Component
{
    /// <summary>Clearance kept from every edge and obstacle (world units).</summary>
    public float agentRadius = 0.5f;

    /// <summary>
    /// Room an agent needs above a top (world units). A point counts as on a surface from half
    /// this below it to this much above it.
    /// </summary>
    public float agentHeight = 2f;

    /// <summary>Largest rise between neighbouring tops that an agent walks up (world units).</summary>
    public float maxStepHeight = 0.3f;

    /// <summary>Steepest tilt of a box whose top is still walkable (degrees).</summary>
    public float maxSlope = 45f;

    /// <summary>
    /// Side of a grid cell (world units). Smaller cells follow shapes more closely; bake and path
    /// times grow with the number of cells (the 39 × 39 match arena: about 0.16 ms a bake at 0.5,
    /// 0.5 ms at 0.25).
    /// </summary>
    public float cellSize = 0.5f;

    /// <summary>Neighbouring tops whose footprints are closer than this join (world units).</summary>
    public float maxGap = 0.25f;

    [NotCloned]
    private NavGrid? grid;

    [NotCloned]
    private NavGridBuilder? builder;

    [NotCloned]
    private NavGridPathfinder? pathfinder;

    /// <summary>True while the world tells this surface about changes to the colliders under it.</summary>
    [NotCloned]
    private bool tracked;

    /// <summary>True once a bake has found at least one walkable cell.</summary>
    public bool hasMesh => grid is not null && grid.WalkableCount > 0;

    /// <summary>Grows by one with every bake.</summary>
    public int bakeVersion => grid?.Version ?? 0;

    /// <summary>Separate walkable regions of the last bake (no path leads from one to another).</summary>
    public int regionCount => grid?.RegionCount ?? 0;

    /// <summary>Walkable cells of the last bake.</summary>
    public int walkableCellCount => grid?.WalkableCount ?? 0;

    /// <summary>Side of the cells of the last bake; larger than <see cref="cellSize"/> when the area needed coarser cells.</summary>
    public float bakedCellSize => grid?.CellSize ?? cellSize;

    /// <summary>How far from the mesh a point may lie on the ground and still count as on it (world units).</summary>
    public float defaultReach => agentRadius + bakedCellSize;

    /// <summary>The last bake's grid (null before the first), for checks of a rebake against a whole bake.</summary>
    internal NavGrid? Grid => grid;

    /// <summary>True when the last bake only baked the cells near the changes again.</summary>
    internal bool LastBakePatched => builder?.LastBakePatched ?? false;

    /// <summary>Search distance for a body of the given radius (negative: the surface's agent radius).</summary>
    internal float ReachFor(float radius) => (radius < 0f ? agentRadius : radius) + bakedCellSize;

    /// <summary>
    /// Bakes the mesh from the colliders as they stand now (cost: see <see cref="cellSize"/>).
    /// The scratch memory is kept, so later bakes of a scene of the same size allocate nothing.
    /// </summary>
    /// <exception cref="InvalidOperationException">A setting is out of range (cell size not positive, negative radius, ...).</exception>
    public void BuildNavMesh() => Bake(patch: false);

    /// <summary>
    /// Rebakes after the scene under the surface changed (a platform destroyed, a trap moved),
    /// quick enough to run inside a frame: only the cells near the colliders that came, went or
    /// moved since the last bake are baked again, with the same result as a whole bake. While
    /// the surface is enabled in a world, the colliders found by the last bake are reused as long
    /// as none came or went. Objects already marked for destroy are left out, so this may run in
    /// the same frame as the <c>Destroy</c> call. Agents plan again from where they stand on their
    /// next step.
    /// </summary>
    public void UpdateNavMesh() => Bake(patch: true);

    private void Bake(bool patch)
    {
        Validate();
        grid ??= new NavGrid();
        builder ??= new NavGridBuilder();
        var settings = new NavBakeSettings(cellSize, agentRadius, agentHeight, maxStepHeight, maxSlope, maxGap);
        builder.Build(gameObject, settings, grid, World?.Log, tracked, patch);

        // the first bake of an arena runs while it is set up: the searches' buffers are sized then, not in the match
        pathfinder ??= new NavGridPathfinder();
        pathfinder.Reserve(grid);
    }

    /// <summary>Nearest walkable point within <paramref name="maxDistance"/> on the ground plane (and within the height window of <see cref="agentHeight"/>).</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        if (grid is null || !grid.Sample(point, maxDistance, agentHeight, agentHeight * 0.5f, out _, out var nearest))
        {
            return false;
        }

        hit = new NavMeshHit(nearest, Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(nearest.X, nearest.Z)));
        return true;
    }

    /// <summary>
    /// True when a complete path leads from <paramref name="from"/> to <paramref name="to"/>, both
    /// within <see cref="defaultReach"/> of the mesh. Constant time: it compares region labels.
    /// </summary>
    public bool IsReachable(Vector3 from, Vector3 to) => IsReachable(from, to, defaultReach);

    internal bool IsReachable(Vector3 from, Vector3 to, float reach) =>
        grid is not null
        && grid.Sample(from, reach, agentHeight, agentHeight * 0.5f, out var a, out _)
        && grid.Sample(to, reach, agentHeight, agentHeight * 0.5f, out var b, out _)
        && grid.Regions[a] == grid.Regions[b];

    /// <summary>
    /// Fills <paramref name="path"/> with the way from <paramref name="from"/> to <paramref name="to"/>.
    /// False (and an invalid path) when either point lies farther than <see cref="defaultReach"/>
    /// from the mesh; otherwise true, with a complete or a partial path.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path) => CalculatePath(from, to, defaultReach, path);

    internal bool CalculatePath(Vector3 from, Vector3 to, float reach, NavMeshPath path)
    {
        Classify(from, to, reach, out var request);
        path.SetPending(this, request);
        return request.Status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Sorts a request into complete, partial or invalid against the current bake.</summary>
    internal void Classify(Vector3 from, Vector3 to, float reach, out NavigationRequest request)
    {
        request = new NavigationRequest { From = from, To = to, Reach = reach, Status = NavMeshPathStatus.PathInvalid };
        if (grid is null || !IsLiveSurface())
        {
            return;
        }

        request.Version = grid.Version;
        if (!grid.Sample(from, reach, agentHeight, agentHeight * 0.5f, out request.StartCell, out request.Start)
            || !grid.Sample(to, reach, agentHeight, agentHeight * 0.5f, out request.EndCell, out request.End))
        {
            return;
        }

        request.Status = grid.Regions[request.StartCell] == grid.Regions[request.EndCell]
            ? NavMeshPathStatus.PathComplete
            : NavMeshPathStatus.PathPartial;
    }

    /// <summary>Plans the corners of a classified request, classifying it again if the mesh was rebaked since.</summary>
    internal NavMeshPathStatus Plan(ref NavigationRequest request, List<Vector3> corners)
    {
        corners.Clear();
        if (grid is null || request.Version != grid.Version)
        {
            Classify(request.From, request.To, request.Reach, out request);
        }

        if (request.Status == NavMeshPathStatus.PathInvalid || grid is null)
        {
            return NavMeshPathStatus.PathInvalid;
        }

        var goal = request.EndCell;
        var end = request.End;
        if (request.Status == NavMeshPathStatus.PathPartial)
        {
            goal = NavGridPathfinder.NearestInRegion(grid, grid.Regions[request.StartCell], end.X, end.Z);
            end = grid.CellCentre(goal);
        }

        pathfinder ??= new NavGridPathfinder();
        pathfinder.FindChain(grid, request.StartCell, goal);
        pathfinder.Smooth(grid, request.Start, end, corners);
        return request.Status;
    }

    /// <summary>Line of sight over the mesh between two ground points.</summary>
    internal bool LineOfSight(Vector3 a, Vector3 b) => grid is not null && grid.LineOfSight(a.X, a.Z, b.X, b.Z);

    internal int RegionOf(int cell) => grid!.Regions[cell];

    internal bool Locate(Vector3 point, float reach, out int cell, out Vector3 nearest)
    {
        cell = -1;
        nearest = default;
        return grid is not null && grid.Sample(point, reach, agentHeight, agentHeight * 0.5f, out cell, out nearest);
    }

    /// <summary>A collider under this surface came or went, or the hierarchy under it was rearranged.</summary>
    internal void CollidersChanged() => builder?.ForgetColliders();

    internal override void EngineEnable()
    {
        World!.Navigation.Add(this);
        builder?.ForgetColliders();
        tracked = true;
    }

    internal override void EngineDisable()
    {
        World!.Navigation.Remove(this);
        tracked = false;
    }

    private bool IsLiveSurface() => World is null || this.IsAlive();

    private void Validate()
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new InvalidOperationException($"{name}: navigation cell size must be a positive number, not {cellSize}.");
        }

        if (!(agentRadius >= 0f) || !(agentHeight > 0f) || !(maxStepHeight >= 0f) || !(maxGap >= 0f) || !(maxSlope >= 0f))
        {
            throw new InvalidOperationException(
                $"{name}: navigation settings out of range (radius {agentRadius}, height {agentHeight}, step {maxStepHeight}, gap {maxGap}, slope {maxSlope}).");
        }
    }
}
