namespace SpiralBrawl.Engine.Core;

/// <summary>An exception thrown inside a behaviour, rethrown when the world is set to rethrow.</summary>
public sealed class BehaviourException : Exception
{
    public BehaviourException(Component? source, Exception inner)
        : base($"{source?.ToString() ?? "engine"}: {inner.Message}", inner)
    {
    }

    public BehaviourException()
    {
    }

    public BehaviourException(string message)
        : base(message)
    {
    }

    public BehaviourException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
