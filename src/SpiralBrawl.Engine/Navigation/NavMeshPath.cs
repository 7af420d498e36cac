using System.Numerics;

namespace SpiralBrawl.Engine.Navigation;

/// <summary>
/// A path over the walkable mesh: its <see cref="status"/> and its <see cref="corners"/>, from
/// the start (projected onto the mesh) to the end (the requested point, or the nearest
/// reachable point when the status is partial). One object can be filled again and again
/// without allocating.
/// </summary>
/// <remarks>
/// The status is settled when the path is calculated, from the mesh's region labels, in
/// constant time. The corners are planned when they are first read, so asking only whether
/// a path is complete costs no search. If the mesh is rebuilt in between, reading the corners
/// plans on the new mesh and settles the status again.
/// </remarks>
public sealed class NavMeshPath
{
    private const int InitialCorners = 16;

    // room for the corners of a long path across the arena from the start, so replanning never grows it mid-match
    private readonly List<Vector3> cornerList = new(InitialCorners);
    private NavMeshSurface? pendingSurface;
    private NavigationRequest pending;

    /// <summary>Complete, partial or invalid; a new path is invalid.</summary>
    public NavMeshPathStatus status { get; private set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The corners in walking order, at the height of the surface under each; empty when invalid.</summary>
    public IReadOnlyList<Vector3> corners
    {
        get
        {
            Resolve();
            return cornerList;
        }
    }

    /// <summary>Copies up to <c>results.Length</c> corners into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        Resolve();
        var n = Math.Min(results.Length, cornerList.Count);
        cornerList.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>Empties the path and makes it invalid.</summary>
    public void ClearCorners()
    {
        pendingSurface = null;
        cornerList.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Length along the corners (world units); 0 when invalid.</summary>
    public float Length()
    {
        Resolve();
        var total = 0f;
        for (var i = 1; i < cornerList.Count; i++)
        {
            total += Vector3.Distance(cornerList[i - 1], cornerList[i]);
        }

        return total;
    }

    internal List<Vector3> CornerList => cornerList;

    /// <summary>Records a classified request; the corners follow on first read.</summary>
    internal void SetPending(NavMeshSurface surface, in NavigationRequest request)
    {
        cornerList.Clear();
        pending = request;
        status = request.Status;
        pendingSurface = request.Status == NavMeshPathStatus.PathInvalid ? null : surface;
    }

    /// <summary>Plans the corners now if they are still pending.</summary>
    internal void Resolve()
    {
        if (pendingSurface is null)
        {
            return;
        }

        var surface = pendingSurface;
        pendingSurface = null;
        status = surface.Plan(ref pending, cornerList);
    }
}
