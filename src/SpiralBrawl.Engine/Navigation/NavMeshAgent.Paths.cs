using System.Numerics;

namespace SpiralBrawl.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>
    /// Plans a path to <paramref name="target"/> and starts along it. False, keeping any current
    /// path, when the agent is switched off or off the mesh, or when no point of the mesh lies
    /// near the target (within the agent's radius plus one cell). An unreachable target gives a
    /// partial path to the nearest reachable point, and true.
    /// </summary>
    /// <remarks>
    /// Setting a destination every frame is cheap while the target stays in sight of the path's
    /// last bend: the end of the path moves instead of the path being planned again.
    /// </remarks>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled)
        {
            return false;
        }

        var b = Base();
        var surface = World!.Navigation.SurfaceAt(b, Radius);
        if (surface is null)
        {
            return false;
        }

        if (TryMoveEnd(surface, b, target))
        {
            requestedDestination = target;
            return true;
        }

        surface.Classify(b, target, ReachOn(surface), out var request);
        if (request.Status == NavMeshPathStatus.PathInvalid)
        {
            return false;
        }

        requestedDestination = target;
        Follow(surface, request);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="result"/> with a path from the agent to <paramref name="target"/>
    /// without following it. False (invalid path) when the agent or the target is off the mesh.
    /// The status is known at once; the corners are planned when first read.
    /// </summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        var surface = isActiveAndEnabled ? World!.Navigation.SurfaceAt(Base(), Radius) : null;
        if (surface is null)
        {
            result.ClearCorners();
            return false;
        }

        return surface.CalculatePath(Base(), target, ReachOn(surface), result);
    }

    /// <summary>True when a complete path leads from the agent to <paramref name="target"/>. Constant time.</summary>
    public bool IsReachable(Vector3 target)
    {
        var surface = isActiveAndEnabled ? World!.Navigation.SurfaceAt(Base(), Radius) : null;
        return surface is not null && surface.IsReachable(Base(), target, ReachOn(surface));
    }

    /// <summary>Moves the object onto the mesh point nearest to <paramref name="point"/> and drops the path; false when no mesh is near.</summary>
    public bool Warp(Vector3 point)
    {
        var surface = isActiveAndEnabled ? World!.Navigation.SurfaceAt(point, Radius) : null;
        if (surface is null || !surface.Locate(point, ReachOn(surface), out _, out var nearest))
        {
            return false;
        }

        ResetPath();
        agentVelocity = Vector3.Zero;
        transform.position = nearest + new Vector3(0f, baseOffset, 0f);
        return true;
    }

    /// <summary>Drops the current path; the agent brakes and holds where it is.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        pathSurface = null;
        corner = 0;
        currentPath?.ClearCorners();
    }

    private void Follow(NavMeshSurface surface, in NavigationRequest request)
    {
        var p = CurrentPath;
        p.SetPending(surface, request);
        p.Resolve();
        pathSurface = surface;
        pathVersion = surface.bakeVersion;
        hasDestination = p.status != NavMeshPathStatus.PathInvalid;
        corner = 1;
    }

    private void Replan(NavMeshSurface surface, Vector3 from)
    {
        surface.Classify(from, requestedDestination, ReachOn(surface), out var request);
        Follow(surface, request);
    }

    /// <summary>Re-aims a complete path at a new target seen from its last bend, without a search.</summary>
    private bool TryMoveEnd(NavMeshSurface surface, Vector3 from, Vector3 target)
    {
        if (!hasPath || pathSurface != surface || pathVersion != surface.bakeVersion || CurrentPath.status != NavMeshPathStatus.PathComplete)
        {
            return false;
        }

        var corners = CurrentPath.CornerList;
        var last = corners.Count - 1;
        if (last < 1 || !surface.Locate(target, ReachOn(surface), out var endCell, out var end)
            || !surface.Locate(corners[last], ReachOn(surface), out var oldEndCell, out _)
            || surface.RegionOf(endCell) != surface.RegionOf(oldEndCell))
        {
            return false;
        }

        if (corner < last)
        {
            if (!surface.LineOfSight(corners[last - 1], end))
            {
                return false;
            }

            corners[last] = end;
            return true;
        }

        // on the last leg already: the path becomes the straight line from here
        if (!surface.Locate(from, ReachOn(surface), out _, out var here) || !surface.LineOfSight(here, end))
        {
            return false;
        }

        corners.Clear();
        corners.Add(here);
        corners.Add(end);
        corner = 1;
        return true;
    }
}
