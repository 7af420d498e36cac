using System.Globalization;
using System.Text;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// Puts one line of text from the order it is typed in into the order it is drawn, left to
/// right, for lines that hold right-to-left script (Hebrew, Arabic and their neighbours): the
/// bidirectional algorithm's levels for one paragraph without embeddings, which is what names and
/// short titles need. A right-to-left stretch reads right to left, numbers and left-to-right
/// words inside it keep their own order, spaces and punctuation between two stretches of one
/// direction go with them, and brackets in a right-to-left stretch are mirrored.
/// </summary>
public static class BidiOrder
{
    private enum Kind : byte
    {
        Left,
        Right,
        Number,
        Neutral,
        Mark,
    }

    /// <summary>True when <paramref name="codepoint"/> belongs to a right-to-left script.</summary>
    public static bool IsRightToLeft(int codepoint) =>
        codepoint is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF)
            or (>= 0x10800 and <= 0x10FFF) or (>= 0x1E800 and <= 0x1EFFF);

    /// <summary>True when some character of the span is right-to-left, so the span needs reordering.</summary>
    public static bool NeedsReordering(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            // every right-to-left script lies at or above U+0590 (surrogates included): most text never looks further
            if (c >= 0x0590)
            {
                return Contains(text);
            }
        }

        return false;
    }

    /// <summary>
    /// The line in drawing order; the same string when nothing in it is right-to-left. A line whose
    /// first letter is right-to-left is a right-to-left line: it starts at the right.
    /// </summary>
    public static string ToVisual(string line)
    {
        if (!NeedsReordering(line))
        {
            return line;
        }

        var runes = new List<Rune>(line.Length);
        foreach (var rune in line.EnumerateRunes())
        {
            runes.Add(rune);
        }

        var kinds = new Kind[runes.Count];
        var paragraph = Kind.Left;
        var foundStrong = false;
        for (var i = 0; i < runes.Count; i++)
        {
            kinds[i] = KindOf(runes[i]);
            if (!foundStrong && kinds[i] is Kind.Left or Kind.Right)
            {
                paragraph = kinds[i];
                foundStrong = true;
            }
        }

        var levels = Levels(kinds, paragraph);
        Reorder(runes, levels);

        var visual = new StringBuilder(line.Length);
        for (var i = 0; i < runes.Count; i++)
        {
            visual.Append(levels[i] % 2 == 1 ? Mirror(runes[i]) : runes[i]);
        }

        return visual.ToString();
    }

    private static bool Contains(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (IsRightToLeft(rune.Value))
            {
                return true;
            }
        }

        return false;
    }

    private static Kind KindOf(Rune rune)
    {
        if (IsRightToLeft(rune.Value))
        {
            // Arabic-Indic digits are numbers, not letters
            return rune.Value is (>= 0x0660 and <= 0x0669) or (>= 0x06F0 and <= 0x06F9) ? Kind.Number
                : Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark ? Kind.Mark : Kind.Right;
        }

        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.DecimalDigitNumber => Kind.Number,
            UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => Kind.Mark,
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.LetterNumber => Kind.Left,
            _ => Kind.Neutral,
        };
    }

    // embedding levels: 0 and 2 read left to right, 1 right to left
    private static int[] Levels(Kind[] kinds, Kind paragraph)
    {
        var n = kinds.Length;
        var resolved = new Kind[n];
        var previous = paragraph;
        for (var i = 0; i < n; i++)
        {
            // a mark takes its base's direction; a number after a left-to-right letter is left-to-right
            resolved[i] = kinds[i] switch
            {
                Kind.Mark => i > 0 ? resolved[i - 1] : Kind.Neutral,
                Kind.Number when previous == Kind.Left => Kind.Left,
                _ => kinds[i],
            };
            if (kinds[i] is Kind.Left or Kind.Right)
            {
                previous = kinds[i];
            }
        }

        // neutrals between two stretches of one direction take it (numbers count as right-to-left
        // here); other neutrals take the line's direction
        var i0 = 0;
        while (i0 < n)
        {
            if (resolved[i0] != Kind.Neutral)
            {
                i0++;
                continue;
            }

            var end = i0;
            while (end < n && resolved[end] == Kind.Neutral)
            {
                end++;
            }

            var before = i0 > 0 ? Strong(resolved[i0 - 1]) : paragraph;
            var after = end < n ? Strong(resolved[end]) : paragraph;
            var side = before == after ? before : paragraph;
            for (var k = i0; k < end; k++)
            {
                resolved[k] = side;
            }

            i0 = end;
        }

        var baseLevel = paragraph == Kind.Right ? 1 : 0;
        var levels = new int[n];
        for (var i = 0; i < n; i++)
        {
            levels[i] = (baseLevel, resolved[i]) switch
            {
                (0, Kind.Right) => 1,
                (0, Kind.Number) => 2,
                (0, _) => 0,
                (_, Kind.Right) => 1,
                _ => 2,
            };
        }

        return levels;
    }

    private static Kind Strong(Kind kind) => kind == Kind.Number ? Kind.Right : kind;

    // from the highest level down to the lowest odd one, every stretch at that level or above is reversed
    private static void Reorder(List<Rune> runes, int[] levels)
    {
        var highest = levels.Max();
        var lowestOdd = levels.Where(l => l % 2 == 1).DefaultIfEmpty(1).Min();
        for (var level = highest; level >= lowestOdd; level--)
        {
            var i = 0;
            while (i < levels.Length)
            {
                if (levels[i] < level)
                {
                    i++;
                    continue;
                }

                var end = i;
                while (end < levels.Length && levels[end] >= level)
                {
                    end++;
                }

                runes.Reverse(i, end - i);
                Array.Reverse(levels, i, end - i);
                i = end;
            }
        }
    }

    private static Rune Mirror(Rune rune) => rune.Value switch
    {
        '(' => new Rune(')'),
        ')' => new Rune('('),
        '[' => new Rune(']'),
        ']' => new Rune('['),
        '{' => new Rune('}'),
        '}' => new Rune('{'),
        '<' => new Rune('>'),
        '>' => new Rune('<'),
        '«' => new Rune('»'),
        '»' => new Rune('«'),
        _ => rune,
    };
}
