/*
 * Checks that safe-area insets are parsed from a "top,bottom" text and cut from the screen's
 * rectangle. Parsing is tested alone, and then insets are applied to a Screen that is afterwards
 * resized.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.UI;

public class SafeAreaTests
{
    [Theory]
    [InlineData("88,34", true, 88f, 34f)]
    [InlineData(" 0 , 0 ", true, 0f, 0f)]
    [InlineData("12.5,0", true, 12.5f, 0f)]
    [InlineData("88", false, 0f, 0f)]
    [InlineData("88,34,2", false, 0f, 0f)]
    [InlineData("-5,10", false, 0f, 0f)]
    [InlineData("top,bottom", false, 0f, 0f)]
    [InlineData("NaN,1", false, 0f, 0f)]
    [InlineData("", false, 0f, 0f)]
    [InlineData(null, false, 0f, 0f)]
    public void The_option_reads_top_and_bottom_pixels(string? text, bool ok, float top, float bottom)
    {
        Assert.Equal(ok, SafeAreaInsets.TryParse(text, out var insets, out var error));
        // A refused text must leave zero insets and a non-empty error, while an accepted one
        // leaves the error empty.
        Assert.Equal(new SafeAreaInsets(top, bottom), insets);
        Assert.Equal(ok, error.Length == 0);
    }

    [Fact]
    public void The_safe_area_is_the_whole_screen_until_insets_cut_it()
    {
        var screen = new Screen(720, 1560);
        Assert.Equal(new Rect(0f, 0f, 720f, 1560f), screen.safeArea);

        new SafeAreaInsets(88f, 34f).ApplyTo(screen);
        Assert.Equal(new Rect(0f, 34f, 720f, 1560f - 88f - 34f), screen.safeArea);

        screen.SetResolution(720, 1280);
        // The insets outlive the change of resolution: the top edge is now 1280 - 88 = 1192, with
        // no second ApplyTo.
        Assert.Equal(1280f - 88f, screen.safeArea.yMax);
    }
}
