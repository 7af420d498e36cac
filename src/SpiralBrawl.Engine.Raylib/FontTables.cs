using System.Buffers.Binary;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>The table directory of a font file, every entry checked to lie inside the file.</summary>
internal readonly ref struct FontTables
{
    private readonly ReadOnlySpan<byte> font;
    private readonly int count;

    public FontTables(ReadOnlySpan<byte> font)
    {
        this.font = font;
        count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        Problem = count == 0 || 12 + (count * 16) > font.Length ? "damaged table directory" : null;
        for (var i = 0; Problem is null && i < count; i++)
        {
            var entry = font.Slice(12 + (i * 16), 16);
            var offset = (ulong)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = (ulong)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > (ulong)font.Length)
            {
                Problem = $"table '{System.Text.Encoding.ASCII.GetString(entry[..4])}' lies past the end of the file";
            }
        }
    }

    /// <summary>What is wrong with the directory, or null.</summary>
    public string? Problem { get; }

    /// <summary>The bytes of the table named <paramref name="name"/> (four characters); empty when there is none.</summary>
    public ReadOnlySpan<byte> Find(string name)
    {
        Span<byte> tag = stackalloc byte[4];
        System.Text.Encoding.ASCII.GetBytes(name, tag);
        for (var i = 0; i < count; i++)
        {
            var entry = font.Slice(12 + (i * 16), 16);
            if (entry[..4].SequenceEqual(tag))
            {
                return font.Slice((int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]));
            }
        }

        return [];
    }
}
