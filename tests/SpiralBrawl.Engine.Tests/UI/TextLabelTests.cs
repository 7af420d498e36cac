/*
 * Checks how text is broken into lines, measured, shrunk, aligned and coloured. The line tests
 * call TextLayout.Update directly with the approximate measurer, whose fixed glyph width lets the
 * expected numbers be worked out by hand. The alignment and large-text tests go through a
 * TextLabel in a UiScene, and the last ones call CanvasColors.Resolve, which turns float colours
 * into bytes.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.UI;

public class TextLabelTests
{
    // the approximate measurer gives every visible glyph 0.55 × 20 = 11 pixels at size 20
    private const float Glyph = 11f;

    /// <summary>
    /// At 11 pixels a glyph, a width of 100 holds nine glyphs and 60 holds five. A space that ends
    /// a line stays in it but does not count against the width, so "SWIPE ", 66 pixels with its
    /// space, fits in 60. A line feed belongs to no line, a carriage return is kept, and a line
    /// feed at the end opens an empty last line.
    /// </summary>
    public static TheoryData<string, float, bool, string[]> Breaks => new()
    {
        { "", 100f, true, [""] },
        { "SWIPE TO DASH", 1000f, true, ["SWIPE TO DASH"] },
        { "SWIPE TO DASH", 100f, true, ["SWIPE TO ", "DASH"] },
        { "SWIPE TO DASH", 60f, true, ["SWIPE ", "TO ", "DASH"] },
        { "You Are\nThe Best!", 1000f, false, ["You Are", "The Best!"] },
        { "ABCDEFGHIJKLMN", 55f, true, ["ABCDE", "FGHIJ", "KLMN"] },
        { "no wrap at all here", 30f, false, ["no wrap at all here"] },
        { "a\u0000b\u0007c\r\n", 100f, true, ["a\u0000b\u0007c\r", ""] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Lines_break_at_spaces_line_feeds_and_overlong_words(string text, float width, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.Update(text, 20f, width, 0f, wrap, false, 10f, 1f, ApproximateTextMeasurer.Instance);

        var lines = new string[layout.LineCount];
        for (var i = 0; i < lines.Length; i++)
        {
            // Lines are ranges into the source text, so slicing it shows exactly which characters
            // each line owns.
            lines[i] = text[layout[i].Start..layout[i].End];
        }

        Assert.Equal(expected, lines);
    }

    /// <summary>
    /// Widths are counted in glyphs. A tab is as wide as four, the zero-width joiner takes nothing,
    /// and an emoji counts once although it is two UTF-16 units.
    /// </summary>
    [Theory]
    [InlineData("abc", 3f)]
    [InlineData("a\u0000\u0007\u200Db", 2f)]
    [InlineData("\t", 4f)]
    [InlineData("😀", 1f)]
    public void Controls_and_format_characters_take_no_room(string text, float glyphs)
    {
        var layout = new TextLayout();
        layout.Update(text, 20f, 0f, 0f, false, false, 10f, 1f, ApproximateTextMeasurer.Instance);
        Assert.Equal(glyphs * Glyph, layout.MaxLineWidth, 3);
    }

    [Fact]
    public void Broken_surrogates_each_take_one_placeholder()
    {
        // The letter between the two halves keeps them from forming a pair, so the width is three
        // glyphs, 33 pixels.
        var text = new string(['\uD800', 'x', '\uDC00']);
        var layout = new TextLayout();
        layout.Update(text, 20f, 0f, 0f, false, false, 10f, 1f, ApproximateTextMeasurer.Instance);
        Assert.Equal(3 * Glyph, layout.MaxLineWidth, 3);
    }

    [Fact]
    public void Shrink_to_fit_lowers_the_size_until_the_text_fits_but_not_below_the_minimum()
    {
        var layout = new TextLayout();
        layout.Update("Traveling to 4th Dimension", 80f, 600f, 100f, false, true, 20f, 1f, ApproximateTextMeasurer.Instance);
        // The 26 characters need 26 x 44 = 1144 pixels at size 80, so the size must fall to about
        // 42 to fit 600.
        Assert.True(layout.FontSize < 80f);
        Assert.True(layout.MaxLineWidth <= 600f);

        layout.Update(new string('M', 500), 80f, 600f, 100f, false, true, 20f, 1f, ApproximateTextMeasurer.Instance);
        // Even at size 20 the 500 letters need 5500 pixels, so the minimum wins and the text
        // overflows. The same layout object is used again, so nothing of the first result may
        // remain.
        Assert.Equal(20f, layout.FontSize);
    }

    /// <summary>
    /// The rectangle runs from -100 to 100 and from -50 to 50, and the line is 55 wide and 20 high.
    /// Centred, its left is -55 / 2 = -27.5 and its top 20 / 2 = 10; at the lower right they are
    /// 100 - 55 = 45 and -50 + 20 = -30.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, -27.5f, 10f)]
    [InlineData(TextAnchor.LowerRight, 45f, -30f)]
    public void Alignment_puts_the_line_in_the_rectangle(TextAnchor anchor, float left, float top)
    {
        using var ui = new UiScene();
        var rt = ui.Element("Title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var label = rt.gameObject.AddComponent<TextLabel>();
        label.text = "Level";
        label.fontSize = 20f;
        label.alignment = anchor;

        var layout = label.GetLayout(rt.rect);
        Assert.Equal(new Rect(-100f, -50f, 200f, 100f), rt.rect);
        Assert.Equal(55f, layout[0].Width, 3);

        Assert.Equal(left, label.LineLeft(layout, 0, rt.rect), 3);
        Assert.Equal(top, TextLabel.LineTop(layout, 0, rt.rect, anchor), 3);
    }

    [Fact]
    public void A_null_or_huge_text_is_safe_and_measured()
    {
        using var ui = new UiScene();
        var rt = ui.Element("Name", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 60f));
        var label = rt.gameObject.AddComponent<TextLabel>();
        label.text = null!;
        Assert.Equal(string.Empty, label.text);

        label.text = string.Concat(Enumerable.Repeat("名前 ", 100_000));
        label.fontSize = 20f;
        label.wrap = true;
        var layout = label.GetLayout(rt.rect);
        // The text has 300,000 characters and 300 pixels hold only about nine repeats a line, so
        // the count is far above this bound.
        Assert.True(layout.LineCount > 1000);
        // The preferred width ignores wrapping: about 300,000 x 11 = 3.3 million pixels on one
        // line.
        Assert.True(label.preferredWidth > 1_000_000f);
    }

    [Fact]
    public void A_fade_changes_only_the_alpha_of_what_is_drawn()
    {
        var color = Color.FromBytes(0xFF, 0xC3, 0x31);
        var faded = CanvasColors.Resolve(color.WithAlpha(0.5f), 1f);
        // The second argument scales red, green and blue but not alpha: 0xC3 is 195, and 195 x 0.8
        // = 156, while alpha stays at 0.5 x 255 = 127.5, rounded to 128.
        var pressed = CanvasColors.Resolve(color.WithAlpha(0.5f), 0.8f);

        Assert.Equal((byte)0xFF, faded.R);
        Assert.Equal((byte)0xC3, faded.G);
        Assert.Equal((byte)0x31, faded.B);
        Assert.Equal((byte)128, faded.A);
        Assert.Equal((byte)128, pressed.A);
        Assert.Equal((byte)Math.Round(0xC3 * 0.8), pressed.G);
    }

    /// <summary>
    /// NaN must become 0, as it fails ordinary range comparisons and could otherwise slip through a
    /// clamp.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0)]
    [InlineData(-1f, 0)]
    [InlineData(2f, 255)]
    [InlineData(1f, 255)]
    public void Out_of_range_channels_are_clamped(float a, int expected)
    {
        Assert.Equal((byte)expected, CanvasColors.Resolve(new Color(a, a, a, a), 1f).A);
    }
}
