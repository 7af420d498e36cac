using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// A list of listeners without arguments (a button's click). Listeners run in the order they were
/// added; adding or removing during <see cref="Invoke"/> takes effect from the next call. A cloned
/// element gets an empty list of its own.
/// </summary>
public sealed class UiEvent : ICloneableField
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = [];
    private bool changed;

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    /// <summary>Removes the first registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
        {
            changed = true;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    /// <summary>Calls every listener registered when the call began.</summary>
    public void Invoke()
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }

        var current = snapshot;
        for (var i = 0; i < current.Length; i++)
        {
            current[i]();
        }
    }

    public object CloneForInstance() => new UiEvent();
}
