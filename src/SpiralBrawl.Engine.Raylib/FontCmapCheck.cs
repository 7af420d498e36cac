/*
 * Walks a font's cmap table from its directory down to single characters and stops at the first
 * fault, returned as a phrase for a log line; null means the table passed. Problem checks the
 * directory, then hands each Unicode subtable to Subtable, which picks a checker by format number.
 * Each checker gets the bytes from its subtable's start to the end of the whole table, so it has
 * to prove its own length before reading further. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Checks a font's character map: every subtable inside the table, and each one the rasteriser may
/// pick (Windows Unicode or Unicode; it keeps the last it finds) of a format it reads, with its segments or groups in order (it
/// searches them by halving) and every glyph id it can give below the font's glyph count.
/// </summary>
internal static class FontCmapCheck
{
    public static string? Problem(ReadOnlySpan<byte> cmap, int glyphs)
    {
        if (cmap.Length < 4)
        {
            return "damaged 'cmap' table";
        }

        // A four-byte header precedes eight-byte records, so a count of 2 needs 4 + 16 = 20 bytes.
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + (count * 8) > cmap.Length)
        {
            return "'cmap' lists more subtables than it holds";
        }

        var unicode = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + (i * 8), 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            // The long sum cannot wrap for an offset near the top of uint, and passing it makes
            // the int cast below fit. The four bytes cover the format and the 16-bit field after
            // it, which Subtable and ByteEncoding read without a length test.
            if (offset + 4L > cmap.Length)
            {
                return $"'cmap' subtable {i} lies outside the table";
            }

            // FontCoverage.Of picks subtables by the same condition and reads them without length
            // checks, so a change here must be made there too.
            if ((platform == 3 && encoding is 1 or 10) || platform == 0)
            {
                unicode++;
                if (Subtable(cmap[(int)offset..], glyphs) is { } problem)
                {
                    return $"damaged 'cmap' subtable {i}: {problem}";
                }
            }
        }

        return unicode == 0 ? "'cmap' has no Unicode subtable" : null;
    }

    private static string? Subtable(ReadOnlySpan<byte> sub, int glyphs) => BinaryPrimitives.ReadUInt16BigEndian(sub) switch
    {
        0 => ByteEncoding(sub, glyphs),
        4 => Segments(sub, glyphs),
        6 => Trimmed(sub, glyphs),
        12 or 13 => Groups(sub, glyphs),
        var other => $"format {other}, which the rasteriser cannot read",
    };

    private static string? ByteEncoding(ReadOnlySpan<byte> sub, int glyphs)
    {
        // the rasteriser reads as many entries as the length field promises
        var length = BinaryPrimitives.ReadUInt16BigEndian(sub[2..]);
        // Below 6 the slice from 6 to length would throw; exactly 6 is a map with no entries and
        // passes.
        if (length > sub.Length || length < 6)
        {
            return "its length lies outside the table";
        }

        foreach (var id in sub[6..length])
        {
            if (id >= glyphs)
            {
                return $"glyph {id} of {glyphs}";
            }
        }

        return null;
    }

    private static string? Segments(ReadOnlySpan<byte> sub, int glyphs)
    {
        if (sub.Length < 14)
        {
            return "too short";
        }

        var length = BinaryPrimitives.ReadUInt16BigEndian(sub[2..]);
        var doubled = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]);
        var segments = doubled / 2;
        // Four arrays of doubled bytes plus 16 fixed bytes must fit: one segment gives doubled = 2
        // and needs 24.
        if (length > sub.Length || doubled % 2 != 0 || segments == 0 || 16 + (4 * doubled) > length)
        {
            return "its segments do not fit";
        }

        // the binary search starts from these three, so they must be exactly what the count implies
        var range = 2;
        var selector = 0;
        // Finds the largest power of two not above doubled. For 39 segments doubled is 78, so
        // range ends at 64, selector at 5, and the third field must be 14.
        while (range * 2 <= doubled)
        {
            range *= 2;
            selector++;
        }

        if (BinaryPrimitives.ReadUInt16BigEndian(sub[8..]) != range || BinaryPrimitives.ReadUInt16BigEndian(sub[10..]) != selector
            || BinaryPrimitives.ReadUInt16BigEndian(sub[12..]) != doubled - range)
        {
            return "its search fields disagree with its segment count";
        }

        var ends = sub[14..];
        // Two padding bytes sit between the end codes and the start codes, hence 16 here against
        // 14 above.
        var starts = sub[(16 + doubled)..];
        var deltas = sub[(16 + (2 * doubled))..];
        var ranges = 16 + (3 * doubled);
        var previousEnd = -1;
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(2 * s)..]);
            var delta = BinaryPrimitives.ReadUInt16BigEndian(deltas[(2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[(ranges + (2 * s))..]);
            if (start > end || end <= previousEnd)
            {
                return "its segments are out of order";
            }

            previousEnd = end;
            // The counter is an int so that a segment ending at 0xFFFF finishes; a 16-bit one
            // would wrap to 0 and loop forever.
            for (var c = start; c <= end; c++)
            {
                int id;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits, so a delta can lower the id: 0x41 with delta
                    // 0xFFE0 gives glyph 33.
                    id = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the position of its own word. With one segment ranges
                    // is 22, so an offset of 2 puts the first character's id at byte 24.
                    var at = ranges + (2 * s) + rangeOffset + (2 * (c - start));
                    if (at + 2 > length)
                    {
                        return "a glyph index lies outside the subtable";
                    }

                    // the rasteriser takes the stored id as it is, the format adds the delta: both must be glyphs
                    var stored = BinaryPrimitives.ReadUInt16BigEndian(sub[at..]);
                    // A stored 0 means no glyph and takes no delta.
                    id = Math.Max(stored, stored == 0 ? 0 : (stored + delta) & 0xFFFF);
                }

                if (id >= glyphs)
                {
                    return $"character {c} maps to glyph {id} of {glyphs}";
                }
            }
        }

        return previousEnd == 0xFFFF ? null : "its last segment does not end at 0xFFFF";
    }

    private static string? Trimmed(ReadOnlySpan<byte> sub, int glyphs)
    {
        if (sub.Length < 10)
        {
            return "too short";
        }

        var entries = BinaryPrimitives.ReadUInt16BigEndian(sub[8..]);
        if (10 + (2 * entries) > sub.Length)
        {
            return "its entries do not fit";
        }

        for (var i = 0; i < entries; i++)
        {
            // The first character code at byte 6 is not needed, since only the ids can be out of
            // range.
            if (BinaryPrimitives.ReadUInt16BigEndian(sub[(10 + (2 * i))..]) is var id && id >= glyphs)
            {
                return $"glyph {id} of {glyphs}";
            }
        }

        return null;
    }

    private static string? Groups(ReadOnlySpan<byte> sub, int glyphs)
    {
        if (sub.Length < 16)
        {
            return "too short";
        }

        var many = BinaryPrimitives.ReadUInt16BigEndian(sub) == 13;
        var groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
        // Multiplying as long keeps a huge group count from wrapping past the test.
        if (16 + (groups * 12L) > sub.Length)
        {
            return "its groups do not fit";
        }

        long previousEnd = -1;
        for (var i = 0; i < groups; i++)
        {
            var group = sub.Slice(16 + (i * 12), 12);
            long start = BinaryPrimitives.ReadUInt32BigEndian(group);
            long end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            long first = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            if (start > end || start <= previousEnd)
            {
                return "its groups are out of order";
            }

            previousEnd = end;
            // Format 13 gives a whole group one glyph, format 12 consecutive ones, so the last id
            // is the highest: six characters from glyph 100 reach 105 in format 12 and stay at 100
            // in format 13.
            var last = many ? first : first + (end - start);
            if (last >= glyphs)
            {
                return $"characters {start}-{end} map to glyph {last} of {glyphs}";
            }
        }

        return null;
    }
}
