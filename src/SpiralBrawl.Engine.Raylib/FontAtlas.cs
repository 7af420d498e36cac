using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Makes a font from rasterised glyphs with as little memory as it needs. raylib's own loader
/// rounds the atlas up to a power of two (a few hundred large glyphs leave a third of it empty)
/// and keeps a copy of every glyph's pixels besides the atlas, which only drawing text into an
/// image would use. With a software renderer the texture lives in main memory too, so both are
/// real: the canvas font alone was 22 MB of atlas and 7 MB of glyph copies.
/// </summary>
internal static unsafe class FontAtlas
{
    /// <summary>
    /// The kept height is a multiple of this, with empty rows below the last glyph row, so that
    /// the first five mipmap levels halve exactly and a glyph never blends with the atlas's edge.
    /// </summary>
    private const int RowAlign = 32;

    /// <summary>
    /// Reads the font file at <paramref name="path"/>, rasterises <paramref name="codepoints"/> at
    /// <paramref name="size"/> on several cores and builds the atlas (see <see cref="Build"/>);
    /// false when the file cannot be read or holds no font.
    /// </summary>
    public static bool TryLoad(string path, int size, int[] codepoints, FontType type, int padding, int packMethod, out Font font)
    {
        font = default;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        var glyphs = ParallelGlyphs.Load(bytes, size, codepoints, type);
        if (glyphs is null)
        {
            return false;
        }

        font = Build(glyphs, codepoints.Length, size, padding, packMethod);
        return true;
    }

    /// <summary>
    /// Packs <paramref name="glyphs"/> (raylib-allocated; the font takes them over and
    /// <see cref="UnloadFont"/> frees them) into an atlas texture cut to the rows in use, then lets
    /// the glyph images go. <paramref name="padding"/> and <paramref name="packMethod"/> are
    /// raylib's (0 rows, 1 skyline).
    /// </summary>
    public static Font Build(GlyphInfo* glyphs, int count, int baseSize, int padding, int packMethod)
    {
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, count, baseSize, padding, packMethod);

        // the packer fills the atlas from the top, so its rows are contiguous in memory: uploading
        // fewer of them needs no copy
        atlas.Height = UsedHeight(new ReadOnlySpan<Rectangle>(recs, count), padding, atlas.Height);
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = count,
            GlyphPadding = padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = LoadTextureFromImage(atlas),
        };
        UnloadImage(atlas);
        for (var i = 0; i < count; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        return font;
    }

    /// <summary>
    /// Rows of an atlas of <paramref name="atlasHeight"/> that hold glyphs, with their padding,
    /// rounded up to <see cref="RowAlign"/> and never more than the atlas has.
    /// </summary>
    public static int UsedHeight(ReadOnlySpan<Rectangle> recs, int padding, int atlasHeight)
    {
        var bottom = 0f;
        foreach (var rec in recs)
        {
            bottom = Math.Max(bottom, rec.Y + rec.Height);
        }

        var used = (int)MathF.Ceiling(bottom) + padding;
        var aligned = (used + RowAlign - 1) / RowAlign * RowAlign;
        return Math.Clamp(aligned, 1, atlasHeight);
    }
}
