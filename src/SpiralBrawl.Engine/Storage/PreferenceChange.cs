namespace SpiralBrawl.Engine.Storage;

/// <summary>
/// Several writes to a <see cref="PreferenceStore"/> that reach the disk together or not at all:
/// collect them, then <see cref="Commit"/>. A change that is never committed writes nothing.
/// </summary>
public sealed class PreferenceChange
{
    private readonly PreferenceStore store;
    private readonly List<PreferenceWrite> writes = [];
    private readonly List<MatchRecord> matches = [];

    internal PreferenceChange(PreferenceStore store) => this.store = store;

    /// <summary>Stores an integer, replacing whatever the key held.</summary>
    public PreferenceChange SetInt(string key, int value) => Add(PreferenceWrite.Replace(Checked(key), PreferenceValue.Of(value)));

    /// <summary>Stores a string (any text, empty included), replacing whatever the key held.</summary>
    public PreferenceChange SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Add(PreferenceWrite.Replace(Checked(key), PreferenceValue.Of(value)));
    }

    /// <summary>
    /// Adds <paramref name="delta"/> to the integer stored under <paramref name="key"/> (an absent key
    /// counts as <paramref name="defaultValue"/>), in the database itself, so that an addition made
    /// elsewhere meanwhile is kept; the sum stops at <paramref name="min"/> and <paramref name="max"/>.
    /// </summary>
    public PreferenceChange AddInt(string key, int delta, int defaultValue = 0, int min = int.MinValue, int max = int.MaxValue)
    {
        if (min > max)
        {
            throw new ArgumentOutOfRangeException(nameof(min), min, "The lowest value lies above the highest.");
        }

        return Add(PreferenceWrite.Add(Checked(key), delta, defaultValue, min, max));
    }

    /// <summary>Adds a row to the match history, saved with the rest of this change.</summary>
    public PreferenceChange AddMatch(MatchRecord match)
    {
        ArgumentNullException.ThrowIfNull(match);
        matches.Add(match);
        return this;
    }

    /// <summary>Applies every write at once: in memory always, on disk in one transaction (see <see cref="PreferenceStore"/>).</summary>
    public void Commit() => store.Commit(writes, matches);

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private PreferenceChange Add(PreferenceWrite write)
    {
        writes.Add(write);
        return this;
    }
}
