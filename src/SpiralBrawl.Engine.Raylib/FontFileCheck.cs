using System.Buffers.Binary;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Checks a font file in managed code before the native rasteriser reads it. The rasteriser trusts
/// every offset, count and glyph id it finds, and a file whose table directory is sound but whose
/// cmap, loca, hhea, hmtx or glyf tables are damaged kills the process in native code. So every
/// table it reads is checked here: offsets and lengths inside the file, glyph counts that agree,
/// loca rising inside glyf, every outline's data inside its glyph, cmap subtables inside their table
/// with glyph ids below the glyph count, no composite glyph that contains itself.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>
    /// <paramref name="path"/> when it is missing (the font lookup reports that itself) or a sound
    /// font; null, with one warning, for anything else.
    /// </summary>
    public static string? Usable(string? path, ILogger log)
    {
        if (string.IsNullOrWhiteSpace(path) || !File.Exists(path))
        {
            return path;
        }

        if (ProblemOfFile(path) is not { } problem)
        {
            return path;
        }

        log.LogWarningLine($"Font '{path}' cannot be used ({problem}); using the system's bold sans.");
        return null;
    }

    /// <summary>True when the file at <paramref name="path"/> is a font the rasteriser can read safely.</summary>
    public static bool LooksLikeFont(string path) => ProblemOfFile(path) is null;

    /// <summary>What is wrong with the file at <paramref name="path"/>, or null when it is a sound font.</summary>
    public static string? ProblemOfFile(string path)
    {
        try
        {
            return Problem(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// What is wrong with <paramref name="font"/> (a whole TrueType file), or null when it is sound. Fonts
    /// with CFF outlines and font collections are refused: their outlines are not checked here.
    /// </summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return "too short to be a font";
        }

        var tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (tag == 0x4F54544F) // "OTTO"
        {
            return "its outlines are CFF, which is not checked here, so it never reaches the rasteriser";
        }

        if (tag is not (0x00010000 or 0x74727565)) // 1.0 or "true"
        {
            return "not a TrueType file";
        }

        var tables = new FontTables(font);
        if (tables.Problem is { } directory)
        {
            return directory;
        }

        foreach (var name in (ReadOnlySpan<string>)["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"])
        {
            if (tables.Find(name).IsEmpty)
            {
                return $"no '{name}' table";
            }
        }

        var head = tables.Find("head");
        var maxp = tables.Find("maxp");
        var hhea = tables.Find("hhea");
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != 0x5F0F3CF5)
        {
            return "damaged 'head' table";
        }

        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        var locaFormat = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        if (unitsPerEm is < 16 or > 16384 || locaFormat is not (0 or 1))
        {
            return "damaged 'head' table";
        }

        if (maxp.Length < 6 || BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]) is var glyphs && glyphs == 0)
        {
            return "damaged 'maxp' table: no glyphs";
        }

        if (hhea.Length < 36)
        {
            return "damaged 'hhea' table";
        }

        var longMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (longMetrics == 0 || longMetrics > glyphs)
        {
            return $"'hhea' counts {longMetrics} metrics for {glyphs} glyphs";
        }

        if (tables.Find("hmtx").Length < (4 * longMetrics) + (2 * (glyphs - longMetrics)))
        {
            return $"'hmtx' is too short for {glyphs} glyphs";
        }

        if (FontGlyphCheck.Problem(tables.Find("loca"), tables.Find("glyf"), glyphs, locaFormat == 1) is { } outlines)
        {
            return outlines;
        }

        return FontCmapCheck.Problem(tables.Find("cmap"), glyphs);
    }
}
