using System.Numerics;
using Jitter2.Dynamics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> pendingBodies = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Collider> scratchColliders = new();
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

    /// <summary>The body leaves at once; its partners get their contact exits now, its own behaviours none.</summary>
    internal void Unregister(Rigidbody rb)
    {
        rb.Registered = false;
        if (disposed)
        {
            return;
        }

        if (rb.Body is not { } body)
        {
            pendingBodies.Remove(rb);
            return;
        }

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
        var body = new PhysicsBody(this, nextBodyId++, go, rb, native.CreateRigidBody());
        PlaceNew(body, t);
        body.ApplyAll();
        rb.TakePendingVelocities(out var linear, out var angular);
        body.Velocity = linear;
        body.AngularVelocity = angular;
        rb.Body = body;
        bodies.Add(body);
        movingBodies.Add(body);

        // colliders below that so far belonged to a static body or an outer body move over
        scratchColliders.Clear();
        go.GetComponentsInChildren(scratchColliders);
        for (var i = 0; i < scratchColliders.Count; i++)
        {
            if (scratchColliders[i].Registered)
            {
                pendingColliders.Add(scratchColliders[i]);
            }
        }

        scratchColliders.Clear();
    }

    private PhysicsBody CreateStatic(GameObject go)
    {
        var body = new PhysicsBody(this, nextBodyId++, go, null, native.CreateRigidBody());
        body.Native.MotionType = MotionType.Static;
        PlaceNew(body, go.transform);
        bodies.Add(body);
        staticBodies.Add(go, body);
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
        body.SyncedVersion = t.Version;
    }

    /// <summary>Gives a collider to the body it belongs to now, or rebuilds its shape when its fields changed.</summary>
    private void Home(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        var owner = OwnerOf(c);
        if (ReferenceEquals(c.Body, owner))
        {
            if (c.ShapeDirty)
            {
                RebuildShape(c);
            }

            return;
        }

        if (c.Body is { } previous)
        {
            DetachShape(c);
            if (previous.IsStatic && previous.Colliders.Count == 0)
            {
                RemoveBody(previous);
            }
        }

        AttachShape(owner, c);
    }

    private PhysicsBody OwnerOf(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Rigidbody>() is { Body: { } body })
            {
                return body;
            }
        }

        return staticBodies.TryGetValue(c.gameObject, out var existing) ? existing : CreateStatic(c.gameObject);
    }

    private void AttachShape(PhysicsBody body, Collider c)
    {
        var spec = SpecFor(body, c);
        var shape = spec.Build();
        body.Native.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.BuiltSpec = spec;
        c.Body = body;
        c.CheckedVersion = c.transform.Version;
        c.ShapeDirty = false;
        body.Colliders.Add(c);
        shapeOwners[shape] = c;
        body.ApplyMass();
    }

    private void DetachShape(Collider c)
    {
        var body = c.Body!;
        if (c.Shape is { } shape)
        {
            shapeOwners.Remove(shape);
            if (!body.Removed)
            {
                body.Native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        body.Colliders.Remove(c);
        c.Body = null;
        c.Shape = null;
        body.ApplyMass();
    }

    /// <summary>Replaces a collider's shape on the same body; the pair bookkeeping is per body, so contacts carry on.</summary>
    private void RebuildShape(Collider c)
    {
        var body = c.Body!;
        DetachShape(c);
        AttachShape(body, c);
    }

    /// <summary>The collider's shape in its body's frame, in world units.</summary>
    private static ShapeSpec SpecFor(PhysicsBody body, Collider c)
    {
        var ct = c.transform;
        var spec = c.Describe(ct.lossyScale);
        if (ReferenceEquals(c.gameObject, body.Owner))
        {
            return spec;
        }

        var bt = body.Owner.transform;
        var inverse = Quaternion.Inverse(bt.rotation);
        return spec.Placed(Vector3.Transform(ct.position - bt.position, inverse), inverse * ct.rotation);
    }

    /// <summary>Takes a body out of the engine. Its pairs end: the partners' exits are queued, the body's own object gets none.</summary>
    private void RemoveBody(PhysicsBody body)
    {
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
            if (c.Registered && !disposed)
            {
                pendingColliders.Add(c);
                structureDirty = true;
            }
        }

        body.Colliders.Clear();
    }
}
