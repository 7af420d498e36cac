using System.Text;
using Raylib_cs;
using SpiralBrawl.Engine.UI;
using Image = Raylib_cs.Image;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// One distance-field atlas for all text, canvas and world labels alike, filled as characters first
/// appear: a name typed in any script gets its glyphs the frame it is typed, from the interface
/// font or a fallback (<see cref="FontFaces"/>), and a character no font has becomes a hollow box.
/// A new glyph costs one small rasterisation and one sub-rectangle upload; a glyph already there
/// is a dictionary look-up. Sizes are field pixels (<see cref="EmSize"/> to the line); the field
/// reaches <see cref="Spread"/> pixels past every edge, room for outlines up to that width.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Field pixels from the top of a line to its bottom.</summary>
    public const int EmSize = 64;

    /// <summary>Field pixels the distance reaches on each side of an edge.</summary>
    public const int Spread = 10;

    /// <summary>Coverage is rasterised this many times finer than the field, for a smooth edge.</summary>
    private const int Oversample = 2;

    private const int AtlasWidth = 1024;
    private const int MaxAtlasHeight = 4096;
    private const int FirstAtlasHeight = 256;

    private readonly FontFaces faces;
    private readonly Dictionary<int, AtlasGlyph> glyphs = new();
    private readonly ShelfPacker packer = new(AtlasWidth, MaxAtlasHeight, 2);
    private byte[] pixels = new byte[AtlasWidth * FirstAtlasHeight];
    private Task<Rendered?[]>? ascii;
    private Texture2D texture;
    private AtlasGlyph box;
    private bool hasBox;

    public GlyphAtlas(FontFaces faces)
    {
        this.faces = faces;
        texture = Upload(pixels, FirstAtlasHeight);
        ascii = Task.Run(RenderAscii);
    }

    /// <summary>The atlas texture; it is replaced by a taller one when full, so read it each frame.</summary>
    public Texture2D Texture
    {
        get
        {
            StoreAscii();
            return texture;
        }
    }

    /// <summary>True when a font file was found (otherwise text is drawn from raylib's pixel font, the rest as boxes).</summary>
    public bool HasFont => faces.PrimaryPath is not null;

    /// <summary>The glyph of <paramref name="codepoint"/>, made now if this is its first appearance.</summary>
    public AtlasGlyph Get(int codepoint)
    {
        StoreAscii();
        if (glyphs.TryGetValue(codepoint, out var glyph))
        {
            return glyph;
        }

        glyph = Make(codepoint);
        glyphs[codepoint] = glyph;
        return glyph;
    }

    private AtlasGlyph Make(int codepoint)
    {
        if (!Rune.IsValid(codepoint))
        {
            return Box();
        }

        // joiners, marks of direction and other controls take no room; every other blank is a space
        if (codepoint < 32 || Rune.IsControl(new Rune(codepoint)) || Rune.GetUnicodeCategory(new Rune(codepoint)) == System.Globalization.UnicodeCategory.Format)
        {
            return default;
        }

        if (codepoint != ' ' && Rune.IsWhiteSpace(new Rune(codepoint)))
        {
            return Get(' ');
        }

        return Render(faces.Rasterise(codepoint, EmSize * Oversample)) is { } made ? Store(made) : codepoint == ' ' ? new AtlasGlyph(default, 0f, 0f, EmSize * 0.3f, false) : Box();
    }

    private const int FirstAscii = 32;

    // ASCII, which every screen shows, is rasterised on several cores while the window and the
    // game start (one at a time it was a seventh of a second of the start, side by side still a
    // tenth on the thread that opens the window), and goes into the atlas on the first frame
    private Rendered?[] RenderAscii()
    {
        var made = new Rendered?[127 - FirstAscii];
        Parallel.For(0, made.Length, i => made[i] = Render(faces.RasteriseFromFirstFace(FirstAscii + i, EmSize * Oversample)));
        return made;
    }

    private void StoreAscii()
    {
        if (ascii is null)
        {
            return;
        }

        var made = ascii.GetAwaiter().GetResult();
        ascii = null;
        for (var i = 0; i < made.Length; i++)
        {
            if (made[i] is { } glyph)
            {
                glyphs[FirstAscii + i] = Store(glyph);
            }
        }
    }

    private AtlasGlyph Store(Rendered made) =>
        made.Field is null ? new AtlasGlyph(default, 0f, 0f, made.Advance, false)
            : Place(made.Field, made.Width, made.Height, made.OffsetX, made.OffsetY, made.Advance) ?? Box();

    /// <summary>The distance field and metrics of a rasterised glyph, which it frees; null for none. Safe on any thread.</summary>
    private static Rendered? Render(GlyphInfo* glyph)
    {
        if (glyph is null)
        {
            return null;
        }

        try
        {
            var advance = glyph->AdvanceX / (float)Oversample;
            var image = glyph->Image;
            if (glyph->Value == ' ' || image.Width <= 0 || image.Height <= 0)
            {
                return new Rendered(null, 0, 0, 0f, 0f, advance);
            }

            var field = GlyphDistanceField.FromCoverage(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height),
                image.Width, image.Height, Oversample, Spread, out var w, out var h);
            return new Rendered(field, w, h, (glyph->OffsetX / (float)Oversample) - Spread, (glyph->OffsetY / (float)Oversample) - Spread, advance);
        }
        finally
        {
            UnloadFontData(glyph, 1);
        }
    }

    private AtlasGlyph Box()
    {
        if (hasBox)
        {
            return box;
        }

        hasBox = true;
        const int Width = EmSize * 5 / 10;
        const int Height = EmSize * 7 / 10;
        var field = GlyphDistanceField.Box(Width, Height, EmSize * 0.07f, Spread, out var w, out var h);
        box = Place(field, w, h, (EmSize * 0.08f) - Spread, (EmSize * 0.18f) - Spread, Width + (EmSize * 0.16f)) ?? default;
        return box;
    }

    private AtlasGlyph? Place(byte[] field, int w, int h, float offsetX, float offsetY, float advance)
    {
        if (!packer.TryPlace(w, h, out var x, out var y))
        {
            return null;
        }

        Grow(packer.UsedHeight);
        for (var row = 0; row < h; row++)
        {
            Array.Copy(field, row * w, pixels, ((y + row) * AtlasWidth) + x, w);
        }

        var source = new Rectangle(x, y, w, h);
        fixed (byte* data = field)
        {
            UpdateTextureRec(texture, source, data);
        }

        return new AtlasGlyph(source, offsetX, offsetY, advance, true);
    }

    // a taller texture from the kept pixels; what is already queued for drawing must be drawn first
    private void Grow(int neededHeight)
    {
        var height = texture.Height;
        if (neededHeight <= height)
        {
            return;
        }

        while (height < neededHeight)
        {
            height *= 2;
        }

        height = Math.Min(height, MaxAtlasHeight);
        Array.Resize(ref pixels, AtlasWidth * height);
        Rlgl.DrawRenderBatchActive();
        UnloadTexture(texture);
        texture = Upload(pixels, height);
    }

    private static Texture2D Upload(byte[] data, int height)
    {
        fixed (byte* p = data)
        {
            var image = new Image { Data = p, Width = AtlasWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            var made = LoadTextureFromImage(image);
            SetTextureFilter(made, TextureFilter.Bilinear);
            return made;
        }
    }

    /// <summary>A glyph made and not yet in the atlas; no field for a glyph without ink.</summary>
    private readonly record struct Rendered(byte[]? Field, int Width, int Height, float OffsetX, float OffsetY, float Advance);

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            UnloadTexture(texture);
            texture = default;
        }
    }
}
