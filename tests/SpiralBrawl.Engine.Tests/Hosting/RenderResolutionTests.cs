using SpiralBrawl.Engine.Hosting;

namespace SpiralBrawl.Engine.Tests.Hosting;

public class RenderResolutionTests
{
    [Theory]
    // the default portrait window and phone shapes keep their aspect
    [InlineData(450, 975, 1560)]
    [InlineData(1080, 2340, 1560)]
    [InlineData(1080, 1920, 1280)]
    [InlineData(300, 1200, 2880)]
    // wider than 9:16 (a landscape monitor, a square window) is laid out as 9:16, with bars at the sides
    [InlineData(1280, 1024, 1280)]
    [InlineData(1920, 1080, 1280)]
    [InlineData(800, 800, 1280)]
    // a sliver of a window asks for no more than the largest texture
    [InlineData(1, 10000, 8192)]
    public void The_render_height_follows_the_window_but_stays_portrait(int windowWidth, int windowHeight, int expected)
    {
        Assert.Equal(expected, RenderResolution.HeightFor(720, windowWidth, windowHeight));
    }

    [Theory]
    [InlineData(0, 975)]
    [InlineData(450, 0)]
    [InlineData(-5, 975)]
    public void A_window_without_a_size_keeps_the_last_resolution(int windowWidth, int windowHeight)
    {
        Assert.Null(RenderResolution.HeightFor(720, windowWidth, windowHeight));
    }
}
