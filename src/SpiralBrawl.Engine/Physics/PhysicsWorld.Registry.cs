/*
 * Keeps the engine's bodies in step with the components that come and go. Registration only queues
 * a component and sets structureDirty; Flush later creates the bodies and hands the colliders to
 * Home, which picks their owner. Removal takes effect at once and ends by dispatching the exits it
 * queued. A body that goes releases its colliders, and those still registered return to the queue
 * to be homed again by the next Flush.
 */
using Jitter2.Dynamics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> pendingBodies = new();
    /// <summary>
    /// May hold a collider twice or one since unregistered; Home skips the unregistered and finds
    /// nothing left to do on a repeat.
    /// </summary>
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Collider> scratchColliders = new();
    /// <summary>
    /// Removed bodies can remain listed here, so readers check Removed.
    /// </summary>
    private readonly List<PhysicsBody> unstepped = new();
    private bool structureDirty;

    internal void Register(Rigidbody rb)
    {
        if (disposed || rb.Registered)
        {
            return;
        }

        rb.Registered = true;
        pendingBodies.Add(rb);
        structureDirty = true;
    }

    /// <summary>The body leaves at once and its contacts end now: partners hear of it, an object being destroyed or switched off does not.</summary>
    internal void Unregister(Rigidbody rb)
    {
        rb.Registered = false;
        if (disposed)
        {
            return;
        }

        // Without a body the component is still waiting for a flush, so leaving the queue is
        // enough.
        if (rb.Body is not { } body)
        {
            pendingBodies.Remove(rb);
            return;
        }

        // Must come before RemoveBody, because a removed body reports zero velocity.
        rb.KeepVelocities(body.Velocity, body.AngularVelocity);
        RemoveBody(body);
        DispatchEvents();
    }

    internal void Register(Collider c)
    {
        if (disposed || c.Registered)
        {
            return;
        }

        c.Registered = true;
        pendingColliders.Add(c);
        structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        // Cleared first so that a queue entry left behind is ignored by Home.
        c.Registered = false;
        c.ShapeDirty = false;
        if (disposed)
        {
            return;
        }

        if (c.Body is not { } body)
        {
            pendingColliders.Remove(c);
            return;
        }

        DetachShape(c);
        // A static body exists only for its colliders and goes with the last one; a moving body
        // stays, even with none, until its Rigidbody leaves.
        if (body.IsStatic && body.Colliders.Count == 0)
        {
            RemoveBody(body);
        }

        DispatchEvents();
    }

    internal void MarkShapeDirty(Collider c)
    {
        c.ShapeDirty = true;
        pendingColliders.Add(c);
        structureDirty = true;
    }

    /// <summary>Brings the engine's bodies and shapes up to date with the components registered since.</summary>
    private void Flush()
    {
        if (!structureDirty || disposed)
        {
            return;
        }

        structureDirty = false;
        // Bodies come before colliders because OwnerOf passes over a Rigidbody whose Body is still
        // null, which would give its colliders to an outer or static body.
        for (var i = 0; i < pendingBodies.Count; i++)
        {
            var rb = pendingBodies[i];
            if (rb.Registered && rb.Body is null)
            {
                CreateBody(rb);
            }
        }

        pendingBodies.Clear();
        for (var i = 0; i < pendingColliders.Count; i++)
        {
            Home(pendingColliders[i]);
        }

        pendingColliders.Clear();
    }

    private void CreateBody(Rigidbody rb)
    {
        var go = rb.gameObject;
        var t = go.transform;
        var body = new PhysicsBody(this, nextBodyId++, go, rb, NativeBodyCollections.WithRoom(native.CreateRigidBody()));
        PlaceNew(body, t);
        body.ApplyAll();
        // Velocities follow ApplyAll, which zeroes them when it sets the motion type; for a
        // kinematic body the setters ignore them.
        rb.TakePendingVelocities(out var linear, out var angular);
        body.Velocity = linear;
        body.AngularVelocity = angular;
        rb.Body = body;
        bodies.Add(body);
        movingBodies.Add(body);
        unstepped.Add(body);
        NativeWorldPools.RoomForBodies(native, bodies.Count);

        // colliders below that so far belonged to a static body or an outer body move over
        scratchColliders.Clear();
        go.GetComponentsInChildren(scratchColliders);
        for (var i = 0; i < scratchColliders.Count; i++)
        {
            // Colliders under a nested Rigidbody are queued too, but Home finds their nearest body
            // unchanged and leaves them there.
            if (scratchColliders[i].Registered)
            {
                pendingColliders.Add(scratchColliders[i]);
            }
        }

        scratchColliders.Clear();
    }

    /// <summary>
    /// Call only when the object has no static body yet, since staticBodies.Add throws on a
    /// duplicate key.
    /// </summary>
    private PhysicsBody CreateStatic(GameObject go)
    {
        var body = new PhysicsBody(this, nextBodyId++, go, null, NativeBodyCollections.WithRoom(native.CreateRigidBody()));
        body.Native.MotionType = MotionType.Static;
        PlaceNew(body, go.transform);
        bodies.Add(body);
        staticBodies.Add(go, body);
        unstepped.Add(body);
        NativeWorldPools.RoomForBodies(native, bodies.Count);
        return body;
    }

    private static void PlaceNew(PhysicsBody body, Transform t)
    {
        var position = t.position;
        var rotation = t.rotation;
        body.Native.Position = position;
        body.Native.Orientation = rotation;
        body.WrittenPosition = position;
        body.WrittenRotation = rotation;
        // With the version recorded, the next sync moves the body only if the transform changes
        // after this.
        body.SyncedVersion = t.Version;
    }

    /// <summary>Takes a body out of the engine; its pairs end with exits queued on both sides.</summary>
    private void RemoveBody(PhysicsBody body)
    {
        // Pairs end while the body still has its colliders and its place in the engine.
        EndPairsOf(body);
        body.Removed = true;
        native.Remove(body.Native);
        bodies.Remove(body);
        if (body.IsStatic)
        {
            staticBodies.Remove(body.Owner);
        }
        else
        {
            movingBodies.Remove(body);
        }

        Forget(body);
    }

    /// <summary>Drops the links from components to a body that is gone; colliders still live look for a new owner.</summary>
    private void Forget(PhysicsBody body)
    {
        body.Removed = true;
        if (body.Rigidbody is { } rb && ReferenceEquals(rb.Body, body))
        {
            rb.Body = null;
        }

        for (var i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            if (c.Shape is { } shape)
            {
                shapeOwners.Remove(shape);
            }

            c.Body = null;
            c.Shape = null;
            // With Body now null, the next flush attaches the collider to the nearest enclosing
            // body, or to a static one on its own object.
            if (c.Registered && !disposed)
            {
                pendingColliders.Add(c);
                structureDirty = true;
            }
        }

        body.Colliders.Clear();
    }
}
