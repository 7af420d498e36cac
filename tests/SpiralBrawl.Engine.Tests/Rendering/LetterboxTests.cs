/*
 * Checks how a 720 × 1560 picture is fitted into a window of another shape and how window points
 * are turned into render pixels. Window y runs down from the top and render y runs up from the
 * bottom, so the mapping also flips y.
 */
using System.Numerics;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Rendering;

public class LetterboxTests
{
    /// <summary>
    /// For 600 × 700 the height limits the scale to 700 / 1560 ≈ 0.449. The picture is then 323
    /// wide with bars of 138.5, so x 455 gives (455 - 138.5) / 0.449 ≈ 705.
    /// </summary>
    [Theory]
    // window w, h, window point x, y, expected render point x, y (render 720 × 1560)
    [InlineData(450, 975, 0f, 0f, 0f, 1560f)]
    [InlineData(450, 975, 450f, 975f, 720f, 0f)]
    [InlineData(450, 975, 225f, 487.5f, 360f, 780f)]
    [InlineData(600, 700, 300f, 350f, 360f, 780f)]
    [InlineData(600, 700, 455f, 699f, 705.4f, 2.2f)]
    [InlineData(1280, 1024, 640f, 0f, 360f, 1560f)]
    [InlineData(360, 2000, 0f, 1000f, 0f, 780f)]
    public void Window_points_map_onto_render_pixels_with_the_origin_bottom_left(int ww, int wh, float x, float y, float rx, float ry)
    {
        var box = Letterbox.Fit(ww, wh, 720, 1560);

        var p = box.ToRender(new Vector2(x, y));

        Assert.Equal(rx, p.X, 0.5f);
        Assert.Equal(ry, p.Y, 0.5f);
    }

    [Theory]
    [InlineData(600, 700)]
    [InlineData(360, 2000)]
    [InlineData(2000, 360)]
    public void The_picture_keeps_its_aspect_and_is_centred_inside_the_window(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh, 720, 1560);

        var w = 720 * box.Scale;
        var h = 1560 * box.Scale;
        Assert.True(w <= ww + 0.01f && h <= wh + 0.01f);
        // At least one side must fill the window, or a picture that is too small would pass.
        Assert.True(MathF.Abs(w - ww) < 0.01f || MathF.Abs(h - wh) < 0.01f);
        Assert.Equal(ww - w, 2f * box.OffsetX, 0.01f);
        Assert.Equal(wh - h, 2f * box.OffsetY, 0.01f);
    }

    [Fact]
    public void A_minimised_window_does_not_divide_by_zero()
    {
        var box = Letterbox.Fit(0, 0, 720, 1560);

        Assert.True(float.IsFinite(box.ToRender(new Vector2(10f, 10f)).X));
    }
}
