using System.Globalization;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// Positions in a string counted in text elements (what a reader sees as one character: a letter
/// with its accents, an emoji with its modifiers), the unit a text field moves, deletes and limits by.
/// Indices are UTF-16 positions that lie between two elements.
/// </summary>
public static class TextElements
{
    public static int Count(string s) => s.Length == 0 ? 0 : new StringInfo(s).LengthInTextElements;

    /// <summary>The boundary after the element that starts at or covers <paramref name="index"/>.</summary>
    public static int Next(string s, int index) =>
        index >= s.Length ? s.Length : Snap(s, index) + StringInfo.GetNextTextElementLength(s, Snap(s, index));

    /// <summary>The boundary before <paramref name="index"/>.</summary>
    public static int Previous(string s, int index)
    {
        var last = 0;
        for (var at = 0; at < s.Length && at < index; at += StringInfo.GetNextTextElementLength(s, at))
        {
            last = at;
        }

        return last;
    }

    /// <summary>The last boundary at or before <paramref name="index"/>.</summary>
    public static int Snap(string s, int index)
    {
        index = Math.Clamp(index, 0, s.Length);
        var at = 0;
        while (at < index)
        {
            var next = at + StringInfo.GetNextTextElementLength(s, at);
            if (next > index)
            {
                break;
            }

            at = next;
        }

        return at;
    }

    /// <summary>The start of the word before <paramref name="index"/> (spaces before the caret are skipped first).</summary>
    public static int WordLeft(string s, int index)
    {
        var at = Snap(s, index);
        while (at > 0 && IsSpace(s, Previous(s, at)))
        {
            at = Previous(s, at);
        }

        while (at > 0 && !IsSpace(s, Previous(s, at)))
        {
            at = Previous(s, at);
        }

        return at;
    }

    /// <summary>The start of the next word after <paramref name="index"/> (or the end).</summary>
    public static int WordRight(string s, int index)
    {
        var at = Snap(s, index);
        while (at < s.Length && !IsSpace(s, at))
        {
            at = Next(s, at);
        }

        while (at < s.Length && IsSpace(s, at))
        {
            at = Next(s, at);
        }

        return at;
    }

    /// <summary>The word (or run of spaces) that holds the element at <paramref name="index"/>, as start and end.</summary>
    public static (int Start, int End) WordAround(string s, int index)
    {
        var at = Snap(s, index);
        if (at == s.Length && at > 0)
        {
            at = Previous(s, at);
        }

        if (s.Length == 0)
        {
            return (0, 0);
        }

        var space = IsSpace(s, at);
        var start = at;
        while (start > 0 && IsSpace(s, Previous(s, start)) == space)
        {
            start = Previous(s, start);
        }

        var end = Next(s, at);
        while (end < s.Length && IsSpace(s, end) == space)
        {
            end = Next(s, end);
        }

        return (start, end);
    }

    /// <summary>The first <paramref name="count"/> elements of <paramref name="s"/>.</summary>
    public static string Prefix(string s, int count)
    {
        var at = 0;
        for (var n = 0; n < count && at < s.Length; n++)
        {
            at += StringInfo.GetNextTextElementLength(s, at);
        }

        return s[..at];
    }

    private static bool IsSpace(string s, int index) => char.IsWhiteSpace(s, index);
}
