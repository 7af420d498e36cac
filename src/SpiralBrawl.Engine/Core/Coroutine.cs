using System.Collections;

namespace SpiralBrawl.Engine.Core;

/// <summary>A running routine of one behaviour. Yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    internal Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal CoroutineWait Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal int YieldFrame { get; set; }

    internal Coroutine? Awaited { get; set; }

    internal Stack<IEnumerator> Stack => stack;
}

internal enum CoroutineWait
{
    NextFrame,
    ScaledTime,
    RealTime,
    OtherRoutine,
}
