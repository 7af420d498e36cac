using System.Text;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Looks at the start of a font file chosen by the player before raylib reads it: raylib's
/// font loader does not survive a file that is not a font (the process dies in native code).
/// </summary>
internal static class FontFileCheck
{
    /// <summary>
    /// <paramref name="path"/> when it is missing (the font lookup reports that itself) or starts
    /// like a TrueType or OpenType font; null, with a warning, for anything else.
    /// </summary>
    public static string? Usable(string? path, ILogger log)
    {
        if (string.IsNullOrWhiteSpace(path) || !File.Exists(path) || LooksLikeFont(path))
        {
            return path;
        }

        log.LogWarningLine($"Font '{path}' is not a TrueType or OpenType file; using the system's bold sans.");
        return null;
    }

    /// <summary>
    /// True when the file is a single TrueType or OpenType font whose table directory lies inside
    /// the file and names the tables the rasteriser reads. A truncated font fails here: the
    /// rasteriser trusts the directory and would read past the end of the data.
    /// </summary>
    public static bool LooksLikeFont(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        if (data.Length < 12)
        {
            return false;
        }

        var tag = data.AsSpan(0, 4);
        var outlines = tag.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || tag.SequenceEqual("true"u8)
            ? "glyf"
            : tag.SequenceEqual("OTTO"u8) ? "CFF " : null;
        var tables = ReadUInt16(data, 4);
        if (outlines is null || tables == 0 || 12 + (tables * 16) > data.Length)
        {
            return false;
        }

        var found = 0;
        for (var i = 0; i < tables; i++)
        {
            var entry = 12 + (i * 16);
            var offset = ReadUInt32(data, entry + 8);
            var length = ReadUInt32(data, entry + 12);
            if (offset + length > (ulong)data.Length)
            {
                return false;
            }

            var name = Encoding.ASCII.GetString(data, entry, 4);
            found |= Array.IndexOf(RequiredTables, name) is var k and >= 0 ? 1 << k : 0;
            found |= name == outlines ? 1 << RequiredTables.Length : 0;
        }

        return found == (1 << (RequiredTables.Length + 1)) - 1;
    }

    /// <summary>Tables every font needs to be drawn, besides its outlines ("glyf" or "CFF ").</summary>
    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx"];

    private static int ReadUInt16(byte[] data, int at) => (data[at] << 8) | data[at + 1];

    private static ulong ReadUInt32(byte[] data, int at) =>
        ((ulong)data[at] << 24) | ((ulong)data[at + 1] << 16) | ((ulong)data[at + 2] << 8) | data[at + 3];
}
