using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// A list of listeners that receive a string (an input field's text). Same rules as
/// <see cref="UiEvent"/>: call order is registration order, changes during a call apply from
/// the next one, clones start empty.
/// </summary>
public sealed class TextEvent : ICloneableField
{
    private readonly List<Action<string>> listeners = new();
    private Action<string>[] snapshot = [];
    private bool changed;

    public int listenerCount => listeners.Count;

    public void AddListener(Action<string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action<string> listener)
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

    public void Invoke(string value)
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }

        var current = snapshot;
        for (var i = 0; i < current.Length; i++)
        {
            current[i](value);
        }
    }

    public object CloneForInstance() => new TextEvent();
}
