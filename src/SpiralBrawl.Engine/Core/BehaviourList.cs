namespace SpiralBrawl.Engine.Core;

/// <summary>
/// Behaviours kept in creation order. An object created inactive wakes later than newer ones,
/// so a plain append would call it out of order; inserting by creation index keeps the order
/// the game relies on. The frame loops walk the list with <see cref="Cursor"/>, so an insert
/// in front of the element being called does not make the loop call it twice.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> items = new();

    /// <summary>Index of the element a frame loop is calling; -1 when no loop runs.</summary>
    public int Cursor { get; set; } = -1;

    public int Count => items.Count;

    public Behaviour this[int index] => items[index];

    /// <summary>Adds <paramref name="b"/> at its place by creation index (at the end in the usual case).</summary>
    public void Insert(Behaviour b)
    {
        var n = items.Count;
        if (n == 0 || items[n - 1].CreationIndex < b.CreationIndex)
        {
            items.Add(b);
            return;
        }

        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (items[mid].CreationIndex < b.CreationIndex)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        items.Insert(lo, b);
        if (Cursor >= 0 && lo <= Cursor)
        {
            Cursor++;
        }
    }

    /// <summary>Takes out the behaviours of <paramref name="gone"/> (destroyed this frame).</summary>
    public void RemoveDestroyed(List<Behaviour> gone) => CreationOrderRemoval.Remove(items, gone, static b => b.CreationIndex, static b => b.IsDestroyed);

    public void Clear() => items.Clear();
}
