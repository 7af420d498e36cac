/*
 * Checks how safe area insets are read from text and how they cut a screen's safe area, both by
 * way of SafeAreaInsets and directly on the Screen.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.UI;

public class SafeAreaTests
{
    /// <summary>
    /// Accepts exactly two numbers from 0 to 320, both ends included, with spaces around them
    /// allowed. A refused text still yields zero insets, along with a non-empty error.
    /// </summary>
    [Theory]
    [InlineData("88,34", true, 88f, 34f)]
    [InlineData(" 0 , 0 ", true, 0f, 0f)]
    [InlineData("12.5,0", true, 12.5f, 0f)]
    [InlineData("88", false, 0f, 0f)]
    [InlineData("88,34,2", false, 0f, 0f)]
    [InlineData("-5,10", false, 0f, 0f)]
    [InlineData("top,bottom", false, 0f, 0f)]
    [InlineData("NaN,1", false, 0f, 0f)]
    [InlineData("320,320", true, 320f, 320f)]
    [InlineData("320,320.5", false, 0f, 0f)]
    [InlineData("99999,99999", false, 0f, 0f)]
    [InlineData("1e39,0", false, 0f, 0f)]
    [InlineData("", false, 0f, 0f)]
    [InlineData(null, false, 0f, 0f)]
    public void The_option_reads_top_and_bottom_pixels(string? text, bool ok, float top, float bottom)
    {
        Assert.Equal(ok, SafeAreaInsets.TryParse(text, out var insets, out var error));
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

        // The insets outlive a change of resolution: the top edge is now 1280 - 88 = 1192.
        screen.SetResolution(720, 1280);
        Assert.Equal(1280f - 88f, screen.safeArea.yMax);
    }

    /// <summary>
    /// Insets that take more than half the height shrink in proportion. At height 1000, 450 + 150 =
    /// 600 must fit into 500, so the bottom becomes 150 * 500 / 600 = 125 and 500 stays free.
    /// </summary>
    [Theory]
    [InlineData(720, 1560, 88f, 34f, 34f, 1560f - 122f)]
    [InlineData(720, 1280, 320f, 320f, 320f, 640f)]
    [InlineData(720, 1000, 450f, 150f, 125f, 500f)]
    [InlineData(720, 100, 0f, 600f, 50f, 50f)]
    public void The_safe_area_keeps_at_least_half_the_height_however_short_the_screen(int width, int height, float top, float bottom, float y, float safeHeight)
    {
        var screen = new Screen(width, height);

        screen.SetSafeInsets(top, bottom);

        Assert.Equal(new Rect(0f, y, width, safeHeight), screen.safeArea);
    }
}
