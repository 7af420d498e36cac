namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>A chord read from a symbol such as "Am7", "F", "Gsus4" or "Bbmaj9": a root and the intervals above it.</summary>
public readonly struct ChordSymbol
{
    private static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        ("maj9", [0, 4, 7, 11, 14]),
        ("maj7", [0, 4, 7, 11]),
        ("madd9", [0, 3, 7, 14]),
        ("add9", [0, 4, 7, 14]),
        ("sus2", [0, 2, 7]),
        ("sus4", [0, 5, 7]),
        ("dim7", [0, 3, 6, 9]),
        ("dim", [0, 3, 6]),
        ("aug", [0, 4, 8]),
        ("m7b5", [0, 3, 6, 10]),
        ("m9", [0, 3, 7, 10, 14]),
        ("m7", [0, 3, 7, 10]),
        ("m6", [0, 3, 7, 9]),
        ("m", [0, 3, 7]),
        ("9", [0, 4, 7, 10, 14]),
        ("7", [0, 4, 7, 10]),
        ("6", [0, 4, 7, 9]),
        ("5", [0, 7]),
        ("", [0, 4, 7]),
    ];

    private ChordSymbol(int root, int[] intervals)
    {
        Root = root;
        Intervals = intervals;
    }

    /// <summary>Pitch class of the root, 0 (C) to 11 (B).</summary>
    public int Root { get; }

    /// <summary>Semitones of each chord tone above the root, ascending, starting with 0.</summary>
    public IReadOnlyList<int> Intervals { get; }

    public static bool TryParse(string text, out ChordSymbol chord)
    {
        chord = default;
        if (!Pitch.TryParseClass(text, out var root, out var used))
        {
            return false;
        }

        var rest = text.AsSpan(used);
        foreach (var (suffix, intervals) in Qualities)
        {
            if (rest.SequenceEqual(suffix))
            {
                chord = new ChordSymbol(root, intervals);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Note number of chord tone <paramref name="index"/> counted upward through the octaves:
    /// from the root at <paramref name="octave"/>, or, with <paramref name="lowest"/> set, from the
    /// first chord tone at or above that note.
    /// </summary>
    public int Tone(int index, int octave, int? lowest)
    {
        var count = Intervals.Count;
        if (lowest is not { } floor)
        {
            var rootNote = (octave + 1) * 12 + Root;
            return rootNote + Intervals[index % count] + 12 * (index / count);
        }

        // the chord's tones in ascending order from the floor note, then repeated an octave up
        Span<int> voiced = stackalloc int[count];
        for (var i = 0; i < count; i++)
        {
            var pc = (Root + Intervals[i]) % 12;
            var n = floor + ((pc - floor % 12) % 12 + 12) % 12;
            voiced[i] = n;
        }

        voiced.Sort();
        return voiced[index % count] + 12 * (index / count);
    }
}
