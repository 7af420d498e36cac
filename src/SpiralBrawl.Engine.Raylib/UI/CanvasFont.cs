using Raylib_cs;
using SpiralBrawl.Engine.UI;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.UI;

/// <summary>
/// The bold sans the canvas draws with: a system TTF (or the one given) loaded large with Latin
/// and common symbol glyphs, else raylib's built-in font. It also measures text for layout, so
/// measuring and drawing agree; a codepoint the font lacks measures and draws as '?'.
/// </summary>
internal sealed class CanvasFont : ITextMeasurer, IDisposable
{
    private const int AtlasSize = 112;

    /// <summary>Empty pixels round each glyph in the atlas, as raylib's own loader leaves, so mipmaps do not bleed.</summary>
    private const int GlyphPadding = 4;
    private const int Placeholder = '?';

    private static readonly string[] SystemFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    private readonly Dictionary<int, int> glyphOf = new();
    private readonly float[] advances;
    private readonly bool owned;

    private CanvasFont(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        advances = new float[Math.Max(0, font.GlyphCount)];
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var glyph = font.Glyphs[i];
                var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
                // a glyph with no width and no ink is one the font file does not have
                if (advance <= 0f && glyph.Value != ' ')
                {
                    continue;
                }

                advances[i] = advance;
                glyphOf.TryAdd(glyph.Value, i);
            }
        }

        // raylib's own font spaces glyphs by a tenth of the size
        Spacing = owned ? 0f : 1f;
        BaseSize = Math.Max(1, font.BaseSize);
    }

    public Font Font { get; }

    /// <summary>Pixels of the atlas per em; sizes scale from it.</summary>
    public float BaseSize { get; }

    /// <summary>Extra advance per glyph in pixels of the atlas.</summary>
    public float Spacing { get; }

    /// <summary>Loads <paramref name="path"/> when given and readable, else the first system bold sans, else raylib's font.</summary>
    public static CanvasFont Load(string? path)
    {
        var candidates = path is null ? SystemFonts : [path, .. SystemFonts];
        foreach (var file in candidates)
        {
            if (!File.Exists(file))
            {
                continue;
            }

            if (TryLoad(file, out var font))
            {
                return new CanvasFont(font, true);
            }
        }

        return new CanvasFont(GetFontDefault(), false);
    }

    private static bool TryLoad(string file, out Font font)
    {
        if (!FontAtlas.TryLoad(file, AtlasSize, FontCodepoints.Names(), FontType.Default, GlyphPadding, 0, out font))
        {
            return false;
        }

        if (font.Texture.Id == 0)
        {
            UnloadFont(font);
            return false;
        }

        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>The codepoint to draw for <paramref name="codepoint"/>: itself, or the placeholder.</summary>
    public int Drawable(int codepoint) => glyphOf.ContainsKey(codepoint) ? codepoint : Placeholder;

    public float GetAdvance(int codepoint, float fontSize)
    {
        if (!glyphOf.TryGetValue(codepoint, out var index) && !glyphOf.TryGetValue(Placeholder, out index))
        {
            return 0f;
        }

        return (advances[index] + Spacing) * fontSize / BaseSize;
    }

    public void Dispose()
    {
        if (owned)
        {
            UnloadFont(Font);
        }
    }
}
