using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Navigation;

/// <summary>
/// The navigation queries of one world, answered by its enabled surfaces. A query starts on the
/// surface whose mesh lies nearest to its first point; meshes of different surfaces never
/// connect. With no surface baked every query fails.
/// </summary>
public sealed class NavigationWorld
{
    private readonly List<NavMeshSurface> surfaces = new();

    /// <summary>Surfaces enabled on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<NavMeshSurface> Surfaces => surfaces;

    /// <summary>Nearest walkable point within <paramref name="maxDistance"/> on the ground plane of any surface.</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        var found = false;
        for (var i = 0; i < surfaces.Count; i++)
        {
            if (surfaces[i].SamplePosition(point, out var candidate, maxDistance) && (!found || candidate.distance < hit.distance))
            {
                hit = candidate;
                found = true;
            }
        }

        return found;
    }

    /// <summary>True when a complete path leads from one point to the other. Constant time.</summary>
    public bool IsReachable(Vector3 from, Vector3 to)
    {
        var surface = SurfaceAt(from, -1f);
        return surface is not null && surface.IsReachable(from, to);
    }

    /// <summary>Fills <paramref name="path"/>; false when no mesh lies near either point (the path is then invalid).</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        var surface = SurfaceAt(from, -1f);
        if (surface is null)
        {
            path.ClearCorners();
            return false;
        }

        return surface.CalculatePath(from, to, path);
    }

    /// <summary>
    /// The surface whose mesh lies nearest to <paramref name="point"/>, searching as far as the
    /// radius plus one cell (a negative radius uses each surface's own agent radius).
    /// </summary>
    internal NavMeshSurface? SurfaceAt(Vector3 point, float radius)
    {
        if (surfaces.Count == 1)
        {
            var only = surfaces[0];
            return only.Locate(point, only.ReachFor(radius), out _, out _) ? only : null;
        }

        NavMeshSurface? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            if (s.Locate(point, s.ReachFor(radius), out _, out var nearest))
            {
                var d = Vector2.DistanceSquared(new Vector2(point.X, point.Z), new Vector2(nearest.X, nearest.Z));
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = s;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Tells the surfaces at or above <paramref name="where"/> that a collider under them came or
    /// went, or that the hierarchy there was rearranged, so their next bake looks again.
    /// </summary>
    internal void CollidersChanged(Transform where)
    {
        for (var i = 0; i < surfaces.Count; i++)
        {
            if (where.IsChildOf(surfaces[i].transform))
            {
                surfaces[i].CollidersChanged();
            }
        }
    }

    internal void Add(NavMeshSurface surface)
    {
        if (!surfaces.Contains(surface))
        {
            surfaces.Add(surface);
        }
    }

    internal void Remove(NavMeshSurface surface) => surfaces.Remove(surface);
}
