using System.Runtime.InteropServices;

namespace SpiralBrawl.Engine.Core;

/// <summary>
/// Takes destroyed entries out of a list kept in creation order. Asking every entry whether it
/// was destroyed reads thousands of scattered objects (a third of a millisecond for the scene's
/// object list alone, on every frame that destroys anything); finding the few destroyed ones by
/// their creation index and closing the gaps touches only those and moves references.
/// </summary>
internal static class CreationOrderRemoval
{
    /// <summary>Past this share of the list a plain sweep is as quick as searching for each entry.</summary>
    private const int SweepDivisor = 16;

    [ThreadStatic]
    private static List<int>? positions;

    /// <summary>
    /// Removes every entry of <paramref name="gone"/> from <paramref name="items"/> (sorted by
    /// <paramref name="key"/>, unique keys), keeping the order of the rest; entries of
    /// <paramref name="gone"/> that are not in the list are skipped. <paramref name="destroyed"/>
    /// holds for exactly the entries of <paramref name="gone"/> (the sweep of large removals uses it).
    /// </summary>
    public static void Remove<T>(List<T> items, List<T> gone, Func<T, long> key, Predicate<T> destroyed)
        where T : class
    {
        if (gone.Count == 0 || items.Count == 0)
        {
            return;
        }

        if (gone.Count * SweepDivisor > items.Count)
        {
            items.RemoveAll(destroyed);
            return;
        }

        var at = positions ??= new List<int>();
        at.Clear();
        var span = CollectionsMarshal.AsSpan(items);
        foreach (var g in gone)
        {
            for (var i = LowerBound(span, key(g), key); i < span.Length && ReferenceEquals(span[i], g); i++)
            {
                at.Add(i);
            }
        }

        if (at.Count == 0)
        {
            return;
        }

        at.Sort();
        var write = at[0];
        var next = 0;
        for (var read = at[0]; read < span.Length; read++)
        {
            if (next < at.Count && at[next] == read)
            {
                // a tree met twice in one pass lists its members twice
                while (next < at.Count && at[next] == read)
                {
                    next++;
                }

                continue;
            }

            span[write++] = span[read];
        }

        items.RemoveRange(write, span.Length - write);
    }

    private static int LowerBound<T>(Span<T> span, long wanted, Func<T, long> key)
    {
        int lo = 0, hi = span.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (key(span[mid]) < wanted)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
