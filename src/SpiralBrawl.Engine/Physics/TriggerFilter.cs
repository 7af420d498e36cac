using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SpiralBrawl.Engine.Physics;

/// <summary>
/// Keeps trigger shapes from colliding: the engine's narrow phase asks it about every touching
/// shape pair; a pair with a trigger is noted and refused, any other goes on to the filter that
/// was there before. Called only on the stepping thread (the world is stepped single-threaded).
/// </summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    private readonly Dictionary<RigidBodyShape, Collider> owners;
    private readonly INarrowPhaseFilter? next;

    public TriggerFilter(Dictionary<RigidBodyShape, Collider> owners, INarrowPhaseFilter? next)
    {
        this.owners = owners;
        this.next = next;
    }

    /// <summary>Trigger overlaps found in the current step; room for more than a match has at once, so that it does not grow mid-match.</summary>
    public List<(Collider, Collider)> Overlaps { get; } = new(64);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (owners.TryGetValue(shapeA, out var a) && owners.TryGetValue(shapeB, out var b) && (a.isTrigger || b.isTrigger))
        {
            Overlaps.Add((a, b));
            return false;
        }

        return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
