using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Pairs the tables have room for from the start, so that a crowd bigger than any before does not grow them mid-match.</summary>
    private const int PairRoom = 128;

    private readonly Dictionary<ulong, ContactPair> contacts = new(PairRoom);
    private readonly Queue<ContactEvent> events = new(2 * PairRoom);
    private readonly List<ulong> endedKeys = new(PairRoom);
    private readonly List<ulong> begunKeys = new(PairRoom);
    private readonly List<Collision> collisionPool = new();
    private int dispatchDepth;

    /// <summary>
    /// Compares the pairs of bodies touching after this step with those of the step before and
    /// queues one exit per pair that parted and one enter per pair that met, on both sides.
    /// A pair stays one pair however many shapes touch, and a shape rebuilt in place keeps it.
    /// </summary>
    private void CollectContacts()
    {
        for (var i = 0; i < movingBodies.Count; i++)
        {
            foreach (var arbiter in movingBodies[i].Native.Contacts)
            {
                NoteArbiter(arbiter);
            }
        }

        endedKeys.Clear();
        begunKeys.Clear();
        foreach (var (key, pair) in contacts)
        {
            if (pair.Seen != stepCount)
            {
                endedKeys.Add(key);
            }
            else if (pair.IsNew)
            {
                begunKeys.Add(key);
            }
        }

        // the engine's sets have no stable order; ids do, so that seeded runs repeat
        endedKeys.Sort();
        begunKeys.Sort();
        for (var i = 0; i < endedKeys.Count; i++)
        {
            contacts.Remove(endedKeys[i], out var pair);
            QueueExits(pair);
        }

        for (var i = 0; i < begunKeys.Count; i++)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(contacts, begunKeys[i]);
            pair.IsNew = false;
            events.Enqueue(new ContactEvent(ContactEventKind.CollisionEnter, pair.A.Owner, pair.ColliderB, pair.Point));
            events.Enqueue(new ContactEvent(ContactEventKind.CollisionEnter, pair.B.Owner, pair.ColliderA, pair.Point));
        }
    }

    private void NoteArbiter(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var slots = TouchingSlots(data.UsageMask);
        if (slots == 0
            || arbiter.Body1.Tag is not PhysicsBody one
            || arbiter.Body2.Tag is not PhysicsBody two)
        {
            return;
        }

        var key = ContactPair.KeyOf(one, two);
        if ((one.Owner.IsMarkedForDestroy || two.Owner.IsMarkedForDestroy) && !contacts.ContainsKey(key))
        {
            // an object on its way out starts no new contacts
            return;
        }

        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(contacts, key, out var known);
        var shapeKey = (data.Key.Key1, data.Key.Key2);
        if (known && !(pair.IsNew && pair.Seen == stepCount && shapeKey.CompareTo(pair.ShapeKey) < 0))
        {
            pair.Seen = stepCount;
            return;
        }

        var (a, b) = one.Id < two.Id ? (one, two) : (two, one);
        pair.A = a;
        pair.B = b;
        pair.ColliderA = ColliderOf(a, data.Key.Key1, data.Key.Key2);
        pair.ColliderB = ColliderOf(b, data.Key.Key1, data.Key.Key2);
        pair.Point = FirstPoint(arbiter, ref data, slots);
        pair.Seen = stepCount;
        pair.IsNew = true;
        pair.ShapeKey = shapeKey;
    }

    private static Collider ColliderOf(PhysicsBody body, ulong id1, ulong id2)
    {
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var shape = colliders[i].Shape;
            if (shape is not null && (shape.ShapeId == id1 || shape.ShapeId == id2))
            {
                return colliders[i];
            }
        }

        return colliders[0];
    }

    /// <summary>
    /// Contact slots that held during the step: valid now, or used by the solver in this step.
    /// A body sliding faster than the engine's break distance per step has its points dropped
    /// after every solve and found again in the next, so the valid bits alone would flicker.
    /// </summary>
    private static uint TouchingSlots(uint usage) => (usage | usage >> 4) & ContactData.MaskContactAll;

    private static Vector3 FirstPoint(Arbiter arbiter, ref ContactData data, uint mask)
    {
        ref var c = ref data.Contact0;
        if ((mask & ContactData.MaskContact0) == 0)
        {
            c = ref (mask & ContactData.MaskContact1) != 0 ? ref data.Contact1
                : ref (mask & ContactData.MaskContact2) != 0 ? ref data.Contact2
                : ref data.Contact3;
        }

        Vector3 p1 = arbiter.Body1.Position + c.RelativePosition1;
        Vector3 p2 = arbiter.Body2.Position + c.RelativePosition2;
        return (p1 + p2) * 0.5f;
    }

    /// <summary>
    /// Ends every pair of a body that leaves. Both sides are queued; an object that is being
    /// destroyed or switched off is no longer live when the call is made, so only its partners hear of it.
    /// </summary>
    private void EndPairsOf(PhysicsBody body)
    {
        endedKeys.Clear();
        foreach (var (key, pair) in contacts)
        {
            if (ReferenceEquals(pair.A, body) || ReferenceEquals(pair.B, body))
            {
                endedKeys.Add(key);
            }
        }

        endedKeys.Sort();
        for (var i = 0; i < endedKeys.Count; i++)
        {
            contacts.Remove(endedKeys[i], out var pair);
            QueueExits(pair);
        }

        endedKeys.Clear();
        EndTriggersOf(body);
    }

    private void QueueExits(in ContactPair pair)
    {
        events.Enqueue(new ContactEvent(ContactEventKind.CollisionExit, pair.A.Owner, pair.ColliderB, pair.Point));
        events.Enqueue(new ContactEvent(ContactEventKind.CollisionExit, pair.B.Owner, pair.ColliderA, pair.Point));
    }

    /// <summary>
    /// Makes the queued calls in order. A handler may destroy or switch off objects; the calls
    /// that causes join the queue behind the others, and calls to objects gone by then are dropped.
    /// </summary>
    private void DispatchEvents()
    {
        while (events.TryDequeue(out var e))
        {
            Deliver(e);
        }
    }

    private void Deliver(in ContactEvent e)
    {
        var go = e.Receiver;
        if (go.IsMarkedForDestroy || go.IsDestroyed || !go.activeInHierarchy)
        {
            return;
        }

        if (collisionPool.Count == dispatchDepth)
        {
            collisionPool.Add(new Collision(e.Other, e.Point));
        }

        var collision = collisionPool[dispatchDepth];
        collision.Set(e.Other, e.Point);
        dispatchDepth++;
        try
        {
            var components = go.Components;
            for (var i = 0; i < components.Count && !go.IsMarkedForDestroy && go.activeInHierarchy; i++)
            {
                if (components[i] is Behaviour { IsEnabledInWorld: true, IsDestroyed: false } b)
                {
                    Call(b, e, collision);
                }
            }
        }
        finally
        {
            dispatchDepth--;
        }
    }

    private void Call(Behaviour b, in ContactEvent e, Collision collision)
    {
        try
        {
            switch (e.Kind)
            {
                case ContactEventKind.CollisionEnter:
                    b.CallOnCollisionEnter(collision);
                    break;
                case ContactEventKind.CollisionExit:
                    b.CallOnCollisionExit(collision);
                    break;
                default:
                    b.CallOnTriggerEnter(e.Other);
                    break;
            }
        }
        catch (Exception ex)
        {
            world.ReportException(ex, b);
        }
    }
}
