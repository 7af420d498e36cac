using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace SpiralBrawl.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<RaycastHit> hits = new();
    private readonly DynamicTree.RayCastFilterPre preFilter;
    private readonly DynamicTree.RayCastFilterPost postFilter;
    private List<RaycastHit>? queryResults;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;
    private bool queryTriggers;

    /// <summary>
    /// Every collider the ray crosses, nearest first: from <paramref name="origin"/> along
    /// <paramref name="direction"/> (any length but zero) up to <paramref name="maxDistance"/>
    /// units (infinite by default; a hit exactly at the limit is left out). Triggers are
    /// included unless <paramref name="includeTriggers"/> is false; objects marked for destroy
    /// are skipped. The result is the engine's own buffer: it is valid until the next query.
    /// Objects moved by code since the last step are seen where they are now, except kinematic
    /// bodies, which reach their transform in the next step.
    /// </summary>
    public ReadOnlySpan<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool includeTriggers = true)
    {
        RaycastAll(origin, direction, maxDistance, includeTriggers, hits);
        return CollectionsMarshal.AsSpan(hits);
    }

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, bool)"/>, into the caller's list (cleared first); returns the number of hits.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, bool includeTriggers, List<RaycastHit> results)
    {
        results.Clear();
        var length = direction.Length();
        if (disposed || !(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return 0;
        }

        SyncForQuery();
        queryResults = results;
        queryOrigin = origin;
        queryDirection = direction / length;
        queryTriggers = includeTriggers;
        try
        {
            if (float.IsPositiveInfinity(maxDistance))
            {
                native.DynamicTree.RayCast(origin, queryDirection, preFilter, postFilter, out _, out _, out _);
            }
            else
            {
                native.DynamicTree.RayCast(origin, queryDirection, maxDistance, preFilter, postFilter, out _, out _, out _);
            }
        }
        finally
        {
            queryResults = null;
        }

        SortByDistance(CollectionsMarshal.AsSpan(results));
        return results.Count;
    }

    /// <summary>The nearest collider on the ray, as <see cref="RaycastAll(Vector3, Vector3, float, bool)"/> would list it first.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = true)
    {
        var all = RaycastAll(origin, direction, maxDistance, includeTriggers);
        hit = all.Length > 0 ? all[0] : default;
        return all.Length > 0;
    }

    private bool PreFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape
        && shapeOwners.TryGetValue(shape, out var c)
        && (queryTriggers || !c.isTrigger)
        && !c.gameObject.IsMarkedForDestroy;

    private bool PostFilter(DynamicTree.RayCastResult result)
    {
        if (result.Entity is RigidBodyShape shape && shapeOwners.TryGetValue(shape, out var c))
        {
            queryResults!.Add(new RaycastHit(c, queryOrigin + queryDirection * result.Lambda, result.Normal, result.Lambda));
        }

        // refusing every hit makes the tree go on and report the rest
        return false;
    }

    /// <summary>Insertion sort: a ray crosses a handful of colliders, and ties go by creation so that runs repeat.</summary>
    private static void SortByDistance(Span<RaycastHit> span)
    {
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var j = i - 1;
            while (j >= 0 && Before(item, span[j]))
            {
                span[j + 1] = span[j];
                j--;
            }

            span[j + 1] = item;
        }
    }

    private static bool Before(in RaycastHit a, in RaycastHit b) =>
        a.distance < b.distance || a.distance == b.distance && a.collider.CreationIndex < b.collider.CreationIndex;
}
