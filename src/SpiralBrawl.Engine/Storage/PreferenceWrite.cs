namespace SpiralBrawl.Engine.Storage;

/// <summary>
/// One write to the preference table: a value that replaces what the key held, or an addition to
/// the stored integer that stops at <see cref="Min"/> and <see cref="Max"/> (an absent key, or one
/// holding a string, counts as <see cref="Default"/>; a held integer outside the range, as the nearest one inside).
/// </summary>
internal readonly record struct PreferenceWrite(string Key, PreferenceValue Value, bool IsAddition, long Delta, int Default, int Min, int Max)
{
    public static PreferenceWrite Replace(string key, PreferenceValue value) => new(key, value, false, 0, 0, 0, 0);

    public static PreferenceWrite Add(string key, long delta, int defaultValue, int min, int max) => new(key, default, true, delta, defaultValue, min, max);

    /// <summary>What the key holds after this write, given what it held before (null: absent).</summary>
    public PreferenceValue ApplyTo(PreferenceValue? before)
    {
        if (!IsAddition)
        {
            return Value;
        }

        // as in the database: a held value out of the range counts as the nearest one inside it
        var start = before is { IsText: false } held ? Math.Clamp(held.Integer, Min, Max) : Default;
        return new PreferenceValue(Saturate(start + Delta), null);
    }

    /// <summary>This write followed by <paramref name="next"/> on the same key, as one write.</summary>
    public PreferenceWrite FollowedBy(PreferenceWrite next)
    {
        if (!next.IsAddition)
        {
            return next;
        }

        return IsAddition
            ? next with { Delta = Delta + next.Delta, Default = Default }
            : Replace(Key, next.ApplyTo(Value));
    }

    /// <summary>The sum, limited to the write's range; the stored value may already lie outside it.</summary>
    public int Saturate(long value) => (int)Math.Clamp(value, Min, Max);
}
