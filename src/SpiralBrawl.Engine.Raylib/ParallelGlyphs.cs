using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Rasterises a font's glyphs on several cores. A distance-field atlas of the several hundred
/// characters names may use took about a second on one core, most of the start-up before the
/// first menu frame; each glyph depends only on the font file, so slices of the list are made
/// side by side and joined into the one array raylib expects (and frees) for a font.
/// </summary>
internal static unsafe class ParallelGlyphs
{
    /// <summary>Below this many glyphs a slice is not worth a thread.</summary>
    private const int MinSlice = 32;

    /// <summary>
    /// The glyphs of <paramref name="codepoints"/> in order, as <see cref="LoadFontData"/> makes them,
    /// in memory from raylib's allocator; null when the font file gives none.
    /// </summary>
    public static GlyphInfo* Load(byte[] fontFile, int size, int[] codepoints, FontType type)
    {
        var slices = Math.Clamp(codepoints.Length / MinSlice, 1, Math.Min(Environment.ProcessorCount, 8));
        var perSlice = (codepoints.Length + slices - 1) / slices;
        var parts = new nint[slices];
        Parallel.For(0, slices, s =>
        {
            var first = s * perSlice;
            var count = Math.Min(perSlice, codepoints.Length - first);
            fixed (byte* data = fontFile)
            fixed (int* cps = &codepoints[first])
            {
                parts[s] = (nint)LoadFontData(data, fontFile.Length, size, cps, count, type);
            }
        });

        return Join(parts, perSlice, codepoints.Length);
    }

    private static GlyphInfo* Join(nint[] parts, int perSlice, int total)
    {
        if (Array.IndexOf(parts, 0) >= 0)
        {
            for (var s = 0; s < parts.Length; s++)
            {
                if (parts[s] != 0)
                {
                    UnloadFontData((GlyphInfo*)parts[s], Math.Min(perSlice, total - (s * perSlice)));
                }
            }

            return null;
        }

        var all = (GlyphInfo*)MemAlloc((uint)(total * sizeof(GlyphInfo)));
        for (var s = 0; s < parts.Length; s++)
        {
            var count = Math.Min(perSlice, total - (s * perSlice));
            // the glyph images move over with their entries; only the slice's own array is freed
            Buffer.MemoryCopy((void*)parts[s], all + (s * perSlice), (long)count * sizeof(GlyphInfo), (long)count * sizeof(GlyphInfo));
            MemFree((void*)parts[s]);
        }

        return all;
    }
}
