/*
 * Checks the removal of gone entries from a list sorted by a growing key. The tests build 100
 * entries, pass the list and the entries to remove with delegates for key and gone flag, and
 * compare what is left with a plain filter or a copy.
 */
using SpiralBrawl.Engine.Core;
using Xunit;

namespace SpiralBrawl.Engine.Tests.Core;

public class CreationOrderRemovalTests
{
    /// <summary>
    /// A class without its own equality, so the comparisons below match by reference and two
    /// entries with the same key stay different.
    /// </summary>
    private sealed class Entry(long key)
    {
        public long Key { get; } = key;

        public bool Gone { get; set; }
    }

    [Theory]
    [InlineData(new[] { 40 }, "one from the middle")]
    [InlineData(new[] { 0, 99 }, "the first and the last")]
    [InlineData(new[] { 7, 7, 8 }, "one listed twice")]
    [InlineData(new[] { 3, 50, 51, 52, 90 }, "a run and scattered ones")]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 }, "a large share, swept")]
    public void Only_the_gone_entries_leave_and_the_rest_keep_their_order(int[] goneKeys, string why)
    {
        // keys with gaps, as a list of one kind sees the world's shared creation counter
        var items = Enumerable.Range(0, 100).Select(i => new Entry(i * 3L)).ToList();
        // The test numbers are positions, not keys: 40 picks the entry with key 120.
        var gone = goneKeys.Select(k => items[k]).ToList();
        gone.ForEach(e => e.Gone = true);
        var expected = items.Where(e => !e.Gone).ToList();

        CreationOrderRemoval.Remove(items, gone, static e => e.Key, static e => e.Gone);

        Assert.True(expected.SequenceEqual(items), why);
    }

    [Fact]
    public void An_entry_that_is_not_in_the_list_changes_nothing()
    {
        var items = Enumerable.Range(0, 100).Select(i => new Entry(i)).ToList();
        var before = items.ToList();
        // Its key equals that of the live entry at position 50, so a removal that trusted the key
        // alone would take out the wrong entry.
        var stranger = new Entry(50) { Gone = true };

        CreationOrderRemoval.Remove(items, [stranger], static e => e.Key, static e => e.Gone);

        Assert.Equal(before, items);
    }
}
