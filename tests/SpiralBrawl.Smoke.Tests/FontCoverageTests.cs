using SpiralBrawl.Engine.Raylib;

namespace SpiralBrawl.Smoke.Tests;

/// <summary>
/// A fallback font is only read again for a character its coverage may hold: a character the font
/// has but the coverage lacks would be drawn from a later font or as a box.
/// </summary>
public class FontCoverageTests
{
    [InstalledFontTheory]
    [InlineData(0x41, true)] // A
    [InlineData(0xE9, true)] // é, Latin-1
    [InlineData(0x416, true)] // Ж, Cyrillic
    [InlineData(0x4E2D, false)] // 中: none in this font
    [InlineData(0xAC00, false)] // 가
    [InlineData(0x20000, false)] // past the basic plane
    [InlineData(0x10FFFF, false)]
    public void The_coverage_tells_which_characters_the_font_may_have(int codepoint, bool covered)
    {
        var coverage = FontCoverage.Of(DamagedFont.Load().Bytes);

        Assert.Equal(covered, coverage.MayHave(codepoint));
    }

    [InstalledFontTheory]
    [InlineData(DamagedFont.Source)]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")] // the same package, a fallback of the game's
    public void Every_character_the_font_maps_to_a_glyph_is_covered(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Null(FontFileCheck.Problem(bytes));
        var coverage = FontCoverage.Of(bytes);
        using var blob = PinnedFontBlob.FromBytes(bytes);
        using var face = new HarfBuzzSharp.Face(blob, 0);
        using var font = new HarfBuzzSharp.Font(face);
        var mapped = 0;
        for (var c = 0; c <= 0x1FFFF; c++)
        {
            if (font.TryGetGlyph((uint)c, out var glyph) && glyph != 0)
            {
                mapped++;
                Assert.True(coverage.MayHave(c), $"U+{c:X4} has a glyph but is not covered");
            }
        }

        Assert.True(mapped > 1000, $"only {mapped} characters mapped: the oracle read nothing");
    }
}
