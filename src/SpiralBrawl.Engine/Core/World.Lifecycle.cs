/*
 * Components pass from added to awake to enabled here, and back to disabled. A new component wakes
 * at once, or when the outermost build scope ends, but only if its object is active; otherwise
 * activating the object wakes it later. HasAwoken and IsEnabledInWorld record how far each one has
 * come, so repeated notifications cause no second callback. Waking enters a behaviour in the
 * update lists, where it stays while disabled; the loops that walk them check its state.
 */
namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    internal void OnComponentAdded(Component c)
    {
        // Components and scene objects draw from one counter, so their indexes form a single
        // creation order.
        c.CreationIndex = nextCreationIndex++;
        if (buildDepth > 0)
        {
            pendingAwake.Add(c);
            return;
        }

        Wake(c);
    }

    /// <summary>Awake (then OnEnable) once the component's object is active; otherwise it waits for activation.</summary>
    private void Wake(Component c)
    {
        if (c.HasAwoken || c.IsDestroyed || c.gameObject.IsMarkedForDestroy || !c.gameObject.activeInHierarchy)
        {
            return;
        }

        // Set before any callback, so an Awake that leads back here for the same component returns
        // early.
        c.HasAwoken = true;
        c.EngineAwake();
        if (c is Behaviour b)
        {
            b.Callbacks = BehaviourCallbackCache.For(b.GetType());
            if ((b.Callbacks & BehaviourCallbacks.Update) != 0)
            {
                updateList.Insert(b);
            }

            if ((b.Callbacks & BehaviourCallbacks.FixedUpdate) != 0)
            {
                fixedUpdateList.Insert(b);
            }

            if ((b.Callbacks & BehaviourCallbacks.LateUpdate) != 0)
            {
                lateUpdateList.Insert(b);
            }

            // Queued even if disabled; RunStarts puts it back each frame until it is enabled.
            pendingStart.Insert(b);
            try
            {
                b.CallAwake();
            }
            catch (Exception e)
            {
                ReportException(e, b);
            }
        }

        // Read after Awake, which may have disabled the component or deactivated its object.
        if (c.isActiveAndEnabled)
        {
            Enable(c);
        }
    }

    private void Enable(Component c)
    {
        if (c.IsEnabledInWorld)
        {
            return;
        }

        // Set before OnEnable, so a callback that disables the component again gets a matching
        // OnDisable.
        c.IsEnabledInWorld = true;
        c.EngineEnable();
        if (c is Behaviour b)
        {
            try
            {
                b.CallOnEnable();
            }
            catch (Exception e)
            {
                ReportException(e, b);
            }
        }
    }

    private void Disable(Component c)
    {
        if (!c.IsEnabledInWorld)
        {
            return;
        }

        c.IsEnabledInWorld = false;
        c.EngineDisable();
        if (c is Behaviour b)
        {
            try
            {
                b.CallOnDisable();
            }
            catch (Exception e)
            {
                ReportException(e, b);
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // Before waking, the change needs no action, since Wake reads the enabled state itself.
        if (!c.HasAwoken || c.IsDestroyed)
        {
            return;
        }

        if (c.isActiveAndEnabled)
        {
            Enable(c);
        }
        else
        {
            // Routines keep running here; deactivating the object is what stops them.
            Disable(c);
        }
    }

    internal void OnObjectActivationChanged(GameObject go)
    {
        var list = go.Components;
        if (go.activeInHierarchy)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.HasAwoken)
                {
                    if (buildDepth == 0)
                    {
                        Wake(c);
                    }
                    else if (!pendingAwake.Contains(c))
                    {
                        // made before this build and woken by it: it waits for the build's end like the rest
                        pendingAwake.Add(c);
                    }
                }
                else if (c.isActiveAndEnabled)
                {
                    Enable(c);
                }
            }

            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Does nothing for components that were not enabled, so OnDisable comes only after an
            // OnEnable.
            Disable(c);
            if (c is Behaviour b)
            {
                // an inactive object runs no routines
                Coroutines.StopAll(b);
            }
        }
    }
}
