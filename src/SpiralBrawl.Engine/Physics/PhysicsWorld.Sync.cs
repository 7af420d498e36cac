using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Below this a kinematic body counts as arrived (units, radians).</summary>
    private const float FollowTolerance = 1e-5f;

    /// <summary>Positions closer than this are the same: no teleport.</summary>
    private const float PoseTolerance = 1e-6f;

    /// <summary>Rotations whose quaternions' dot product exceeds 1 minus this are the same (about 0.05°).</summary>
    private const float RotationTolerance = 1e-7f;

    /// <summary>
    /// Before a step: bodies whose object code moved take the new pose. Static and dynamic
    /// bodies jump there; kinematic bodies get the velocity that reaches it within the step,
    /// so that what rests on them is carried rather than left behind.
    /// </summary>
    private void PushTransforms(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var version = body.Owner.transform.Version;
            if (body.IsKinematic)
            {
                if (version != body.SyncedVersion || body.Following)
                {
                    Follow(body, dt);
                    CheckShapes(body, version);
                }
            }
            else if (version != body.SyncedVersion)
            {
                Teleport(body);
                CheckShapes(body, version);
            }

            if (!body.IsStatic)
            {
                CheckChildShapes(body);
            }
        }
    }

    /// <summary>
    /// Bodies made since the last step take their object's pose as it is now, whatever their kind:
    /// they are built at the end of the frame that made their objects, and a kinematic one that
    /// code places before its first step appears there rather than sliding there.
    /// </summary>
    private void PlaceUnstepped()
    {
        for (var i = 0; i < unstepped.Count; i++)
        {
            var body = unstepped[i];
            var version = body.Owner.transform.Version;
            if (!body.Removed && version != body.SyncedVersion)
            {
                Teleport(body);
                CheckShapes(body, version);
            }
        }
    }

    /// <summary>Before a query: the same as before a step, except that kinematic bodies keep their place until the step.</summary>
    private void SyncForQuery()
    {
        Flush();
        PlaceUnstepped();
        for (var i = 0; i < bodies.Count; i++)
        {
            SyncFromTransform(bodies[i]);
        }

        Flush();
    }

    internal void SyncFromTransform(PhysicsBody body)
    {
        var version = body.Owner.transform.Version;
        if (!body.IsKinematic && !body.Removed && version != body.SyncedVersion)
        {
            Teleport(body);
            CheckShapes(body, version);
        }
    }

    /// <summary>After a step: moved dynamic bodies write their pose to their objects.</summary>
    private void PullTransforms()
    {
        for (var i = 0; i < movingBodies.Count; i++)
        {
            var body = movingBodies[i];
            if (body.IsKinematic)
            {
                continue;
            }

            var native = body.Native;
            Vector3 position = native.Position;
            Quaternion rotation = native.Orientation;
            var t = body.Owner.transform;
            var moved = false;
            if (!SameRotation(rotation, body.WrittenRotation))
            {
                t.rotation = rotation;
                body.WrittenRotation = rotation;
                moved = true;
            }

            if (position != body.WrittenPosition)
            {
                t.position = position;
                body.WrittenPosition = position;
                moved = true;
            }

            if (moved)
            {
                body.SyncedVersion = t.Version;
            }
        }
    }

    private void Teleport(PhysicsBody body)
    {
        var t = body.Owner.transform;
        var position = t.position;
        var rotation = t.rotation;
        if (!CheckFinite(position, body.Owner) || !CheckFinite(rotation, body.Owner))
        {
            return;
        }

        // a pose write drops the engine's cached contacts, so only a real move makes one
        if (Vector3.DistanceSquared(position, body.Native.Position) > PoseTolerance * PoseTolerance)
        {
            body.Native.Position = position;
        }

        if (!SameRotation(rotation, body.Native.Orientation))
        {
            body.Native.Orientation = rotation;
        }

        body.WrittenPosition = position;
        body.WrittenRotation = rotation;
    }

    private void Follow(PhysicsBody body, float dt)
    {
        var t = body.Owner.transform;
        var native = body.Native;
        Vector3 delta = t.position - (Vector3)native.Position;
        var target = t.rotation;
        if (!CheckFinite(delta, body.Owner) || !CheckFinite(target, body.Owner))
        {
            native.Velocity = Vector3.Zero;
            native.AngularVelocity = Vector3.Zero;
            body.Following = false;
            return;
        }

        var turn = target * Quaternion.Conjugate(native.Orientation);
        if (turn.W < 0f)
        {
            turn = -turn;
        }

        var halfSin = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        var angle = 2f * MathF.Atan2(halfSin, turn.W);
        if (delta.Length() < FollowTolerance && angle < FollowTolerance)
        {
            native.Velocity = Vector3.Zero;
            native.AngularVelocity = Vector3.Zero;
            body.Following = false;
            return;
        }

        native.Velocity = delta / dt;
        native.AngularVelocity = angle < FollowTolerance ? Vector3.Zero : new Vector3(turn.X, turn.Y, turn.Z) / halfSin * (angle / dt);
        body.Following = true;
    }

    /// <summary>A moved or scaled object may have changed the shapes of its colliders.</summary>
    private void CheckShapes(PhysicsBody body, int version)
    {
        body.SyncedVersion = version;
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (ReferenceEquals(c.gameObject, body.Owner))
            {
                CheckShape(body, c);
            }
        }
    }

    /// <summary>Colliders on child objects move with the body but can also move within it.</summary>
    private void CheckChildShapes(PhysicsBody body)
    {
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!ReferenceEquals(c.gameObject, body.Owner) && c.transform.Version != c.CheckedVersion)
            {
                CheckShape(body, c);
            }
        }
    }

    private void CheckShape(PhysicsBody body, Collider c)
    {
        c.CheckedVersion = c.transform.Version;
        if (!RecipeFor(body, c).Matches(c.BuiltRecipe))
        {
            MarkShapeDirty(c);
        }
    }

    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - RotationTolerance;
}
