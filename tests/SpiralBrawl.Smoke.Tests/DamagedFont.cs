using System.Buffers.Binary;
using System.Text;

namespace SpiralBrawl.Smoke.Tests;

/// <summary>
/// A copy of an installed TrueType font in memory, with helpers to damage one table while the
/// table directory stays sound. No font file is kept in the repository: the fixtures are made here.
/// </summary>
internal sealed class DamagedFont
{
    public const string Source = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private DamagedFont(byte[] bytes) => Bytes = bytes;

    public byte[] Bytes { get; }

    /// <summary>Why no fixture can be made here; null when the font is installed.</summary>
    public static string? Unavailable => File.Exists(Source) ? null : $"{Source} is not installed (Debian's fonts-dejavu-core)";

    public int Glyphs => BinaryPrimitives.ReadUInt16BigEndian(Table("maxp")[4..]);

    public bool LongLoca => BinaryPrimitives.ReadInt16BigEndian(Table("head")[50..]) == 1;

    public static DamagedFont Load() => new(File.ReadAllBytes(Source));

    /// <summary>The table's bytes, writable in place.</summary>
    public Span<byte> Table(string tag) => Bytes.AsSpan(Offset(tag), Length(tag));

    public int Offset(string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(Bytes.AsSpan(Entry(tag) + 8));

    public int Length(string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(Bytes.AsSpan(Entry(tag) + 12));

    /// <summary>Changes the length the directory gives the table (the bytes stay where they are).</summary>
    public void SetLength(string tag, int length) => BinaryPrimitives.WriteUInt32BigEndian(Bytes.AsSpan(Entry(tag) + 12), (uint)length);

    public long LocaEntry(int glyph) => LongLoca
        ? BinaryPrimitives.ReadUInt32BigEndian(Table("loca")[(glyph * 4)..])
        : BinaryPrimitives.ReadUInt16BigEndian(Table("loca")[(glyph * 2)..]) * 2L;

    public void SetLocaEntry(int glyph, long offset)
    {
        if (LongLoca)
        {
            BinaryPrimitives.WriteUInt32BigEndian(Table("loca")[(glyph * 4)..], (uint)offset);
        }
        else
        {
            BinaryPrimitives.WriteUInt16BigEndian(Table("loca")[(glyph * 2)..], (ushort)(offset / 2));
        }
    }

    /// <summary>The bytes of glyph <paramref name="glyph"/> inside glyf.</summary>
    public Span<byte> Glyph(int glyph) => Table("glyf")[(int)LocaEntry(glyph)..(int)LocaEntry(glyph + 1)];

    /// <summary>The first glyph with outlines whose contour count is of the sign asked for (composite: negative).</summary>
    public int FirstGlyph(bool composite)
    {
        for (var g = 0; g < Glyphs; g++)
        {
            if (Glyph(g) is { Length: > 10 } bytes && BinaryPrimitives.ReadInt16BigEndian(bytes) < 0 == composite)
            {
                return g;
            }
        }

        throw new InvalidOperationException("the font has no such glyph");
    }

    /// <summary>The offset inside cmap of the Windows Unicode BMP subtable (format 4).</summary>
    public int WindowsUnicodeSubtable()
    {
        var cmap = Table("cmap");
        for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]); i++)
        {
            var record = cmap[(4 + (i * 8))..];
            if (BinaryPrimitives.ReadUInt16BigEndian(record) == 3 && BinaryPrimitives.ReadUInt16BigEndian(record[2..]) == 1)
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            }
        }

        throw new InvalidOperationException("the font has no Windows Unicode subtable");
    }

    private int Entry(string tag)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(Bytes.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            if (Encoding.ASCII.GetString(Bytes, 12 + (i * 16), 4) == tag)
            {
                return 12 + (i * 16);
            }
        }

        throw new InvalidOperationException($"the font has no '{tag}' table");
    }
}
