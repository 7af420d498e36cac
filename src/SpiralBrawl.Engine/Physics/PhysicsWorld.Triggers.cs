/*
 * Tracks which pairs of bodies overlap through triggers and queues enter events for new pairs.
 * Simulate clears the filter's overlaps, steps the engine and raises stepCount before
 * CollectTriggers stamps the reported pairs with that count; pairs with an older stamp are dropped
 * without an event. The DispatchEvents call that follows sends what was queued. Both methods here
 * use endedKeys as scratch space.
 */
using System.Runtime.InteropServices;

namespace SpiralBrawl.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, ContactPair> triggers = new(PairRoom);

    /// <summary>
    /// Turns this step's trigger overlaps into pairs of bodies; a pair seen for the first time
    /// queues an entry on both sides. Pairs not seen this step are forgotten, so leaving and
    /// coming back enters again.
    /// </summary>
    private void CollectTriggers()
    {
        var overlaps = triggerFilter.Overlaps;
        for (var i = 0; i < overlaps.Count; i++)
        {
            var (ca, cb) = overlaps[i];
            if (ca.Body is not { } one || cb.Body is not { } two)
            {
                continue;
            }

            var key = ContactPair.KeyOf(one, two);
            // An owner marked for destruction starts no new pair, but a known pair is still
            // stamped and so stays.
            if ((one.Owner.IsMarkedForDestroy || two.Owner.IsMarkedForDestroy) && !triggers.ContainsKey(key))
            {
                continue;
            }

            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(triggers, key, out var known);
            if (!known)
            {
                // The lower Id becomes A and colliders swap along: for Ids 7 and 3, A is body 3
                // with cb.
                var swap = one.Id > two.Id;
                pair.A = swap ? two : one;
                pair.B = swap ? one : two;
                pair.ColliderA = swap ? cb : ca;
                pair.ColliderB = swap ? ca : cb;
                pair.IsNew = true;
            }

            pair.Seen = stepCount;
        }

        endedKeys.Clear();
        begunKeys.Clear();
        foreach (var (key, pair) in triggers)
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

        for (var i = 0; i < endedKeys.Count; i++)
        {
            triggers.Remove(endedKeys[i]);
        }

        // Sorting makes event order follow the keys, not the dictionary's enumeration order.
        begunKeys.Sort();
        for (var i = 0; i < begunKeys.Count; i++)
        {
            // By reference, so clearing IsNew reaches the stored entry; on a copy, the pair would
            // enter again next step.
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(triggers, begunKeys[i]);
            pair.IsNew = false;
            events.Enqueue(new ContactEvent(ContactEventKind.TriggerEnter, pair.A.Owner, pair.ColliderB, default));
            events.Enqueue(new ContactEvent(ContactEventKind.TriggerEnter, pair.B.Owner, pair.ColliderA, default));
        }
    }

    /// <summary>
    /// Queues no event; a later overlap of the same pair counts as new.
    /// </summary>
    private void EndTriggersOf(PhysicsBody body)
    {
        endedKeys.Clear();
        foreach (var (key, pair) in triggers)
        {
            if (ReferenceEquals(pair.A, body) || ReferenceEquals(pair.B, body))
            {
                endedKeys.Add(key);
            }
        }

        for (var i = 0; i < endedKeys.Count; i++)
        {
            triggers.Remove(endedKeys[i]);
        }

        endedKeys.Clear();
    }
}
