using System.Buffers.Binary;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// The characters a font's character map may give a glyph, as ranges read from the subtables the
/// rasteriser may pick: at least every character it has (a segment may map some of its characters
/// to no glyph), so a font whose coverage lacks a character need not be loaded to learn that.
/// </summary>
internal sealed class FontCoverage
{
    private readonly int[] starts;
    private readonly int[] ends;

    private FontCoverage(int[] starts, int[] ends)
    {
        this.starts = starts;
        this.ends = ends;
    }

    /// <summary>The coverage of <paramref name="font"/>, a file <see cref="FontFileCheck"/> passed (its subtables are in order and inside the table).</summary>
    public static FontCoverage Of(ReadOnlySpan<byte> font)
    {
        var cmap = new FontTables(font).Find("cmap");
        var ranges = new List<(int Start, int End)>();
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + (i * 8), 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            if ((platform == 3 && encoding is 1 or 10) || platform == 0)
            {
                AddSubtable(cmap[(int)BinaryPrimitives.ReadUInt32BigEndian(record[4..])..], ranges);
            }
        }

        ranges.Sort();
        var merged = new List<(int Start, int End)>();
        foreach (var r in ranges)
        {
            if (merged.Count > 0 && r.Start <= merged[^1].End + 1)
            {
                merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, r.End));
            }
            else
            {
                merged.Add(r);
            }
        }

        return new FontCoverage(merged.ConvertAll(r => r.Start).ToArray(), merged.ConvertAll(r => r.End).ToArray());
    }

    /// <summary>False when the font surely has no glyph for <paramref name="codepoint"/>.</summary>
    public bool MayHave(int codepoint)
    {
        // the last range starting at or before the character
        var i = Array.BinarySearch(starts, codepoint);
        if (i < 0)
        {
            i = ~i - 1;
        }

        return i >= 0 && codepoint <= ends[i];
    }

    private static void AddSubtable(ReadOnlySpan<byte> sub, List<(int Start, int End)> ranges)
    {
        switch (BinaryPrimitives.ReadUInt16BigEndian(sub))
        {
            case 0:
                ranges.Add((0, 255));
                break;
            case 4:
                var segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
                for (var s = 0; s < segments; s++)
                {
                    var end = BinaryPrimitives.ReadUInt16BigEndian(sub[(14 + (2 * s))..]);
                    var start = BinaryPrimitives.ReadUInt16BigEndian(sub[(16 + (2 * segments) + (2 * s))..]);
                    if (start <= end)
                    {
                        ranges.Add((start, end));
                    }
                }

                break;
            case 6:
                var first = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]);
                var entries = BinaryPrimitives.ReadUInt16BigEndian(sub[8..]);
                if (entries > 0)
                {
                    ranges.Add((first, first + entries - 1));
                }

                break;
            case 12 or 13:
                var groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
                for (var g = 0; g < groups; g++)
                {
                    var group = sub.Slice(16 + (12 * g), 12);
                    var from = BinaryPrimitives.ReadUInt32BigEndian(group);
                    var to = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                    if (from <= to && from <= 0x10FFFF)
                    {
                        ranges.Add(((int)from, (int)Math.Min(to, 0x10FFFF)));
                    }
                }

                break;
        }
    }
}
