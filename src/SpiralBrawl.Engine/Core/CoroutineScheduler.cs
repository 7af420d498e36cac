/*
 * Drives iterator-based routines for a world. Start runs a routine at once up to its first wait
 * and lists it only if unfinished; Run then resumes the listed ones whose wait is over, and both
 * go through Advance. Stopping only sets IsDone, and the sweep ending Run takes finished routines
 * off the list.
 */
using System.Collections;

namespace SpiralBrawl.Engine.Core;

/// <summary>Runs the world's routines: each resumes in step 6 of a frame after the one in which it yielded.</summary>
public sealed class CoroutineScheduler
{
    private readonly World world;
    private readonly List<Coroutine> running = new();
    private long started;

    internal CoroutineScheduler(World world) => this.world = world;

    /// <summary>Routines not yet finished.</summary>
    public int Count => running.Count;

    /// <summary>Routines started since the world started (each allocates its record and its iterator): tells frames that started one from those that did not.</summary>
    public long Started => started;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        // Counted before the check below, so refused routines count too.
        started++;
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy || !owner.IsLive)
        {
            world.Log.LogWarningLine($"Routine not started: '{owner.gameObject.name}' is inactive or destroyed.");
            // Handed back as done, so a routine that yields it is not left waiting.
            co.IsDone = true;
            return co;
        }

        Advance(co);
        if (!co.IsDone)
        {
            running.Add(co);
        }

        return co;
    }

    /// <summary>
    /// Null, or a routine of another owner, is ignored. The entry stays listed until Run sweeps,
    /// which keeps indices valid when a routine stops others mid-pass.
    /// </summary>
    internal void Stop(Behaviour owner, Coroutine? co)
    {
        if (co is not null && ReferenceEquals(co.Owner, owner))
        {
            co.IsDone = true;
        }
    }

    internal void StopAll(Behaviour owner)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (ReferenceEquals(running[i].Owner, owner))
            {
                running[i].IsDone = true;
            }
        }
    }

    internal void Run()
    {
        var frame = world.Time.frameCount;
        // Fixed before the loop: routines started during the pass are appended beyond it and have
        // already advanced this frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsDone)
            {
                continue;
            }

            // Only destruction ends a routine here; deactivating its object does not.
            if (co.Owner.IsDestroyed || co.Owner.gameObject.IsDestroyed)
            {
                co.IsDone = true;
                continue;
            }

            if (co.YieldFrame < frame && IsReady(co))
            {
                Advance(co);
            }
        }

        running.RemoveAll(static c => c.IsDone);
    }

    /// <summary>
    /// A waiter listed after the routine it awaits can resume in the same pass that finishes it;
    /// one listed before resumes a frame later.
    /// </summary>
    private bool IsReady(Coroutine co) => co.Wait switch
    {
        CoroutineWait.NextFrame => true,
        CoroutineWait.ScaledTime => world.Time.ScaledClock >= co.ResumeAt - TimeClock.WaitTolerance,
        CoroutineWait.RealTime => world.Time.realtimeSinceStartup >= co.ResumeAt - TimeClock.WaitTolerance,
        CoroutineWait.OtherRoutine => co.Awaited is null || co.Awaited.IsDone,
        _ => true,
    };

    private void Advance(Coroutine co)
    {
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole routine, outer iterators included.
                co.IsDone = true;
                world.ReportException(e, co.Owner);
                return;
            }

            // The step may have stopped its own routine; returning here keeps a nested iterator it
            // yielded from being run.
            if (co.IsDone)
            {
                return;
            }

            if (!moved)
            {
                // The outer iterator continues immediately, without losing a frame.
                co.Stack.Pop();
                continue;
            }

            co.YieldFrame = world.Time.frameCount;
            co.Awaited = null;
            switch (top.Current)
            {
                case WaitForSeconds w:
                    co.Wait = CoroutineWait.ScaledTime;
                    // At clock 2.0 a wait of 0.5 gives 2.5, tested less the tolerance.
                    co.ResumeAt = world.Time.ScaledClock + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Wait = CoroutineWait.RealTime;
                    co.ResumeAt = world.Time.realtimeSinceStartup + r.seconds;
                    return;
                case Coroutine other:
                    co.Wait = CoroutineWait.OtherRoutine;
                    co.Awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts in this same call and runs to its own first wait.
                    co.Stack.Push(nested);
                    continue;
                default:
                    // Null and any unrecognised value wait one frame.
                    co.Wait = CoroutineWait.NextFrame;
                    return;
            }
        }

        co.IsDone = true;
    }
}
