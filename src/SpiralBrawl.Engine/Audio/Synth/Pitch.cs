using System.Globalization;

namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>Note names and numbers: "C4" is note 60 (middle C), "A4" note 69 at 440 Hz; sharps '#', flats 'b'.</summary>
public static class Pitch
{
    private static readonly int[] LetterClasses = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>The note number of a name such as "F#3" or "Bb2"; false when it is not one.</summary>
    public static bool TryParseNote(ReadOnlySpan<char> text, out int note)
    {
        note = 0;
        if (!TryParseClass(text, out var pitchClass, out var used) || used >= text.Length)
        {
            return false;
        }

        if (!int.TryParse(text[used..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave is < -1 or > 9)
        {
            return false;
        }

        note = (octave + 1) * 12 + pitchClass;
        return true;
    }

    /// <summary>A pitch class (0 = C … 11 = B) from a letter and an optional accidental; <paramref name="used"/> is the characters read.</summary>
    public static bool TryParseClass(ReadOnlySpan<char> text, out int pitchClass, out int used)
    {
        pitchClass = 0;
        used = 0;
        if (text.Length == 0)
        {
            return false;
        }

        var letter = char.ToUpperInvariant(text[0]);
        if (letter is < 'A' or > 'G')
        {
            return false;
        }

        pitchClass = LetterClasses[letter - 'A'];
        used = 1;
        if (text.Length > 1 && (text[1] == '#' || text[1] == 'b'))
        {
            pitchClass += text[1] == '#' ? 1 : -1;
            used = 2;
        }

        pitchClass = (pitchClass + 12) % 12;
        return true;
    }

    /// <summary>Frequency in hertz of a (fractional) note number.</summary>
    public static double Frequency(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);
}
