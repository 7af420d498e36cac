/*
 * Destruction has two stages: the public calls only mark or queue, and ProcessDestroys does the
 * removal at the end of both normal and paused frames. It moves due timed requests into the object
 * queue, takes out queued components, then takes down queued object trees. Disabling, OnDestroy
 * and the stopping of routines and delayed calls happen one component at a time on the way.
 * Whatever went is collected in two lists, from which the world's object and behaviour lists are
 * purged once at the end.
 */
namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    // what this frame's destroys took out, so the lists leave only those (see CreationOrderRemoval)
    private readonly List<GameObject> destroyedObjects = new();
    private readonly List<Behaviour> destroyedBehaviours = new();

    /// <summary>
    /// Marks <paramref name="target"/> and its children at once (<c>IsAlive()</c> turns false,
    /// <c>Find</c> skips them); they leave the world in step 9 of this frame.
    /// </summary>
    public void Destroy(GameObject? target)
    {
        // An object already marked, itself or through a parent, is not queued again, and an object
        // of another world is ignored.
        if (target is null || target.IsMarkedForDestroy || target.World != this)
        {
            return;
        }

        Mark(target);
        destroyQueue.Add(target);
    }

    /// <summary>Destroys <paramref name="target"/> once <paramref name="delaySeconds"/> of scaled time have passed.</summary>
    public void Destroy(GameObject? target, float delaySeconds)
    {
        if (target is null || target.IsMarkedForDestroy)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            Destroy(target);
            return;
        }

        // The target is not marked until the time is up, so it stays findable and keeps updating
        // meanwhile.
        delayedDestroys.Add((target, Time.ScaledClock + delaySeconds));
    }

    /// <summary>Removes one component in step 9 of this frame.</summary>
    public void Destroy(Component? target)
    {
        switch (target)
        {
            case null:
                return;
            case Transform t:
                // Destroying a transform takes its whole object and children, not just the one
                // component.
                Destroy(t.gameObject);
                return;
            default:
                if (!target.IsDestroyed && !componentDestroyQueue.Contains(target))
                {
                    componentDestroyQueue.Add(target);
                }

                return;
        }
    }

    private static void Mark(GameObject go)
    {
        go.IsMarkedForDestroy = true;
        for (var i = 0; i < go.transform.childCount; i++)
        {
            Mark(go.transform.GetChild(i).gameObject);
        }
    }

    private void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Time.ScaledClock + TimeClock.WaitTolerance;
            // Walking backwards lets RemoveAt shift only entries already visited.
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = delayedDestroys[i];
                if (target.IsMarkedForDestroy)
                {
                    delayedDestroys.RemoveAt(i);
                }
                else if (due <= now)
                {
                    delayedDestroys.RemoveAt(i);
                    // This only queues the target; the object loop below takes it down within the
                    // same call.
                    Destroy(target);
                }
            }
        }

        // Count is read on each turn, so components queued by an OnDestroy here still go in this
        // pass. Those queued during the object loop below wait for the next frame.
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (!c.IsDestroyed)
            {
                DestroyComponentNow(c);
                c.gameObject.RemoveComponentInternal(c);
            }
        }

        componentDestroyQueue.Clear();

        // OnDestroy may destroy more; those join the queue and go in the same pass
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var go = destroyQueue[i];
            // Already gone if it was queued on its own but fell with its parent, such as a child
            // attached and destroyed after the parent was marked.
            if (!go.IsDestroyed)
            {
                DestroyTree(go);
                go.transform.DetachFromParentForDestroy();
            }
        }

        destroyQueue.Clear();
        if (destroyedObjects.Count > 0 || destroyedBehaviours.Count > 0)
        {
            // The flags set above must be in place first, as the removal tests IsDestroyed.
            CreationOrderRemoval.Remove(objects, destroyedObjects, static o => o.CreationIndex, static o => o.IsDestroyed);
            updateList.RemoveDestroyed(destroyedBehaviours);
            fixedUpdateList.RemoveDestroyed(destroyedBehaviours);
            lateUpdateList.RemoveDestroyed(destroyedBehaviours);
            pendingStart.RemoveDestroyed(destroyedBehaviours);
            destroyedObjects.Clear();
            destroyedBehaviours.Clear();
        }
    }

    /// <summary>
    /// Children go before their parent's own components, last child first: a parent with children A
    /// and B runs OnDestroy for B, then A, then itself.
    /// </summary>
    private void DestroyTree(GameObject go)
    {
        // Covers children attached after Destroy had marked the tree.
        go.IsMarkedForDestroy = true;
        for (var i = go.transform.childCount - 1; i >= 0; i--)
        {
            DestroyTree(go.transform.GetChild(i).gameObject);
        }

        var list = go.Components;
        for (var i = 0; i < list.Count; i++)
        {
            DestroyComponentNow(list[i]);
        }

        go.IsDestroyed = true;
        destroyedObjects.Add(go);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // Disabling first means OnDisable comes before OnDestroy.
        Disable(c);
        // A component that never woke gets no OnDestroy, but is still flagged and collected below.
        if (c.HasAwoken)
        {
            c.EngineDestroy();
            if (c is Behaviour b)
            {
                try
                {
                    b.CallOnDestroy();
                }
                catch (Exception e)
                {
                    ReportException(e, b);
                }

                // Runs after OnDestroy so that routines started in it are stopped too.
                Coroutines.StopAll(b);
                DelayedCalls.Cancel(b, null);
            }
        }

        c.IsDestroyed = true;
        if (c is Behaviour destroyed)
        {
            destroyedBehaviours.Add(destroyed);
        }
    }
}
