/*
 * Validates glyph outlines in stages and stops at the first fault, returned as text, with null
 * meaning none was found. Problem first proves the loca offsets in order, then slices glyf by them
 * and hands each non-empty slice to Glyph, which branches to Simple or Composite on the sign of
 * the contour count. Composite records component ids in a per-glyph list, and Cycle walks those
 * lists last. The order matters: slicing relies on the checked offsets, and Cycle indexes its
 * arrays with ids that Composite has already kept below the glyph count.
 */
using System.Buffers.Binary;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Checks the outlines of a TrueType font: the loca offsets rise and stay inside glyf, each simple
/// glyph's contours, instructions, flags and coordinates fit in its own bytes, and each composite
/// glyph names existing glyphs without containing itself (the rasteriser would recurse for ever).
/// </summary>
internal static class FontGlyphCheck
{
    // composites nest a few levels in real fonts; deeper is damage, and the rasteriser recurses on the native stack
    private const int MaxNesting = 16;

    public static string? Problem(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int glyphs, bool longOffsets)
    {
        var entry = longOffsets ? 4 : 2;
        // One entry more than there are glyphs, because a glyph ends where the next begins: 100
        // glyphs with two-byte entries need 202 bytes.
        if (loca.Length < entry * (glyphs + 1))
        {
            return $"'loca' is too short for {glyphs} glyphs";
        }

        // A slot stays null for a glyph without data and holds an empty list for a simple one;
        // Cycle accepts both.
        var children = new List<int>[glyphs];
        long previous = 0;
        for (var g = 0; g <= glyphs; g++)
        {
            var at = Offset(loca, g, longOffsets);
            // Equal neighbours pass, since they mark an empty glyph. The upper bound also keeps
            // the int casts below from overflowing.
            if (at < previous || at > glyf.Length)
            {
                return $"'loca' entry {g} ({at}) falls back or past 'glyf' ({glyf.Length} bytes)";
            }

            previous = at;
        }

        for (var g = 0; g < glyphs; g++)
        {
            var start = (int)Offset(loca, g, longOffsets);
            var end = (int)Offset(loca, g + 1, longOffsets);
            if (end > start && Glyph(glyf[start..end], glyphs, children[g] = []) is { } problem)
            {
                return $"damaged glyph {g} in 'glyf': {problem}";
            }
        }

        return Cycle(children);
    }

    /// <summary>
    /// Short entries hold half the byte offset, so a stored 50 means byte 100. The result is long
    /// because a four-byte entry can exceed int.
    /// </summary>
    private static long Offset(ReadOnlySpan<byte> loca, int glyph, bool longOffsets) =>
        longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(loca[(glyph * 4)..]) : BinaryPrimitives.ReadUInt16BigEndian(loca[(glyph * 2)..]) * 2L;

    private static string? Glyph(ReadOnlySpan<byte> glyph, int glyphs, List<int> children)
    {
        if (glyph.Length < 10)
        {
            return "shorter than its header";
        }

        if (BinaryPrimitives.ReadInt16BigEndian(glyph[2..]) > BinaryPrimitives.ReadInt16BigEndian(glyph[6..])
            || BinaryPrimitives.ReadInt16BigEndian(glyph[4..]) > BinaryPrimitives.ReadInt16BigEndian(glyph[8..]))
        {
            return "its box is upside down";
        }

        var contours = BinaryPrimitives.ReadInt16BigEndian(glyph);
        return contours >= 0 ? Simple(glyph, contours) : Composite(glyph, glyphs, children);
    }

    private static string? Simple(ReadOnlySpan<byte> glyph, int contours)
    {
        // The header takes 10 bytes and each contour end 2, so two contours put the instruction
        // length at byte 14.
        var instructionsAt = 10 + (2 * contours);
        if (instructionsAt + 2 > glyph.Length)
        {
            return $"{contours} contours do not fit";
        }

        var points = 0;
        for (var c = 0; c < contours; c++)
        {
            var last = BinaryPrimitives.ReadUInt16BigEndian(glyph[(10 + (2 * c))..]);
            // Ends must strictly rise: 3 then 7 gives 8 points, while 3 then 3 fails because 4 <=
            // 4.
            if (last + 1 <= points)
            {
                return "contour ends out of order";
            }

            points = last + 1;
        }

        var at = instructionsAt + 2 + BinaryPrimitives.ReadUInt16BigEndian(glyph[instructionsAt..]);
        return at > glyph.Length ? "its instructions run past its end" : Coordinates(glyph, at, points);
    }

    // flags, then the x and the y coordinates: one or two bytes each, or none, as each flag says
    private static string? Coordinates(ReadOnlySpan<byte> glyph, int at, int points)
    {
        long sizes = 0;
        var repeat = 0;
        byte flags = 0;
        for (var i = 0; i < points; i++)
        {
            if (repeat == 0)
            {
                if (at >= glyph.Length)
                {
                    return "its flags run past its end";
                }

                flags = glyph[at++];
                if ((flags & 8) != 0)
                {
                    if (at >= glyph.Length)
                    {
                        return "its flags run past its end";
                    }

                    // The count is of further points sharing this flag, so a 3 here covers four
                    // points in all.
                    repeat = glyph[at++];
                }
            }
            else
            {
                repeat--;
            }

            // A flag of 0x22 adds one byte for x and none for y; a flag of 0 adds two for each.
            sizes += (flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2;
            sizes += (flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2;
        }

        return at + sizes > glyph.Length ? "its coordinates run past its end" : null;
    }

    private static string? Composite(ReadOnlySpan<byte> glyph, int glyphs, List<int> children)
    {
        var at = 10;
        int flags;
        do
        {
            if (at + 4 > glyph.Length)
            {
                return "a component runs past its end";
            }

            flags = BinaryPrimitives.ReadUInt16BigEndian(glyph[at..]);
            var child = BinaryPrimitives.ReadUInt16BigEndian(glyph[(at + 2)..]);
            if (child >= glyphs)
            {
                return $"a component names glyph {child} of {glyphs}";
            }

            children.Add(child);
            // Two argument words or two argument bytes follow the flags and id, then an optional
            // transform of 2, 4 or 8 bytes. Flags 0x21 move from byte 10 to 18 and read another
            // component there.
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > glyph.Length)
            {
                return "a component runs past its end";
            }
        }
        while ((flags & 0x20) != 0);

        return null;
    }

    // a walk from each composite down its components; a glyph met again on the way, or too deep a walk, is refused
    private static string? Cycle(List<int>[] children)
    {
        var state = new byte[children.Length]; // 0 unseen, 1 on the walk, 2 done
        var stack = new Stack<(int Glyph, int Next)>();
        for (var root = 0; root < children.Length; root++)
        {
            if (state[root] != 0 || children[root] is not { Count: > 0 })
            {
                continue;
            }

            stack.Push((root, 0));
            state[root] = 1;
            while (stack.Count > 0)
            {
                var (glyph, next) = stack.Pop();
                var parts = children[glyph];
                if (parts is null || next >= parts.Count)
                {
                    state[glyph] = 2;
                    continue;
                }

                // The parent goes back with its next index before its child is pushed, so the
                // stack is the path from the root and its count is the current depth.
                stack.Push((glyph, next + 1));
                var child = parts[next];
                // With 5 holding 7 and 7 holding 5, the walk from 5 meets state 1 again and stops.
                // A component in state 2 is merely shared, and is not walked twice.
                if (state[child] == 1 || stack.Count >= MaxNesting)
                {
                    return $"composite glyph {root} contains itself or nests too deep";
                }

                if (state[child] == 0)
                {
                    state[child] = 1;
                    stack.Push((child, 0));
                }
            }
        }

        return null;
    }
}
