using System.Collections.Concurrent;
using System.Reflection;

namespace SpiralBrawl.Engine.Core;

/// <summary>Calls of a behaviour's parameterless method by name after a delay of scaled time.</summary>
public sealed class DelayedCalls
{
    // one caller per behaviour type and method name, so that scheduling a call allocates nothing
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> CallerCache = new();

    private readonly World world;
    // room for every fighter's dash end and the match's own calls at once, so that it does not grow mid-match
    private readonly List<Entry> pending = new(64);
    private long nextSequence;
    private int removals;

    internal DelayedCalls(World world) => this.world = world;

    public int Count => pending.Count;

    internal void Add(Behaviour owner, string methodName, float delaySeconds)
    {
        var caller = CallerCache.GetOrAdd((owner.GetType(), methodName), static key => Lookup(key.Item1, key.Item2) is { } m ? CallerOf(m) : null);
        if (caller is null)
        {
            world.Log.LogWarningLine($"Delayed call '{methodName}' not found on {owner.GetType().Name}.");
            return;
        }

        pending.Add(new Entry(owner, methodName, caller, world.Time.ScaledClock + Math.Max(0f, delaySeconds), nextSequence++));
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var e = pending[i];
            if (ReferenceEquals(e.Owner, owner) && (methodName is null || e.Name == methodName))
            {
                pending.RemoveAt(i);
                removals++;
            }
        }
    }

    internal bool IsPending(Behaviour owner, string methodName)
    {
        foreach (var e in pending)
        {
            if (ReferenceEquals(e.Owner, owner) && e.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    internal void Run()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var now = world.Time.ScaledClock + TimeClock.WaitTolerance;
        // calls scheduled while this pass runs wait for the next frame, so a call that
        // schedules itself with no delay runs once a frame instead of looping forever
        var firstNew = nextSequence;
        var i = 0;
        while (i < pending.Count)
        {
            var e = pending[i];
            if (e.Owner.IsDestroyed || e.Owner.gameObject.IsDestroyed)
            {
                pending.RemoveAt(i);
                continue;
            }

            if (e.Due > now || e.Sequence >= firstNew)
            {
                i++;
                continue;
            }

            // removed before the call, so the call may schedule itself again
            pending.RemoveAt(i);
            var removalsBefore = removals;
            try
            {
                e.Call(e.Owner);
            }
            catch (Exception ex)
            {
                world.ReportException(ex, e.Owner);
            }

            if (removals != removalsBefore)
            {
                // the call cancelled entries, maybe ones before i: look again from the start
                i = 0;
            }
        }
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>Calls the parameterless method on whichever behaviour it is handed (an open delegate: made once, not per call).</summary>
    private static Action<Behaviour> CallerOf(MethodInfo method) =>
        (Action<Behaviour>)typeof(DelayedCalls).GetMethod(nameof(OpenCaller), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(method.DeclaringType!)
            .Invoke(null, [method])!;

    private static Action<Behaviour> OpenCaller<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return owner => call((T)owner);
    }

    private readonly record struct Entry(Behaviour Owner, string Name, Action<Behaviour> Call, double Due, long Sequence);
}
