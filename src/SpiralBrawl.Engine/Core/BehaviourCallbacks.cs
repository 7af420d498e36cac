/*
 * Works out by reflection which per-frame and contact methods a behaviour type overrides and keeps
 * the answer per type as a set of flags. For is the entry point; Detect runs on a type not yet
 * cached, and Overrides answers it for one method name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace SpiralBrawl.Engine.Core;

/// <summary>Which lifecycle methods a behaviour type overrides, so the world only calls those.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Contacts = 8,
}

internal static class BehaviourCallbackCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Detect);

    private static BehaviourCallbacks Detect(Type type)
    {
        var result = BehaviourCallbacks.None;
        if (Overrides(type, "Update"))
        {
            result |= BehaviourCallbacks.Update;
        }

        if (Overrides(type, "FixedUpdate"))
        {
            result |= BehaviourCallbacks.FixedUpdate;
        }

        if (Overrides(type, "LateUpdate"))
        {
            result |= BehaviourCallbacks.LateUpdate;
        }

        // One flag stands for three contact methods, so a type overriding only OnTriggerEnter
        // still gets Contacts.
        if (Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionExit") || Overrides(type, "OnTriggerEnter"))
        {
            result |= BehaviourCallbacks.Contacts;
        }

        return result;
    }

    /// <summary>
    /// Climbs from the type towards Behaviour and stops before it, so an override inherited from an
    /// intermediate class counts.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // The base definition must be Behaviour's own virtual method; a same-named method that
            // merely hides it does not count.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }
}
