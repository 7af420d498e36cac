using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

/// <summary>The bouncing title's scale over time, on its own.</summary>
public class TitleBounceTests
{
    // seconds since showing, pop-in seconds, bounces a second, bounce share → scale
    [Theory]
    [InlineData(0f, 0.45f, 1.6f, 0.06f, 0f)]          // nothing at first
    [InlineData(0.45f, 0.45f, 1.6f, 0.06f, 1f)]       // full size as the pop-in ends
    [InlineData(0.7625f, 0.45f, 1.6f, 0.06f, 1.06f)]  // the top of the first bounce
    [InlineData(1.075f, 0.45f, 1.6f, 0.06f, 1f)]      // back at full size one bounce later
    [InlineData(0f, 0f, 2f, 0.1f, 1f)]                // no pop-in: it bounces from the start
    [InlineData(0.25f, 0f, 2f, 0.1f, 1.1f)]
    public void The_title_grows_from_nothing_to_full_size_then_bounces_above_it(float seconds, float pop, float rate, float amount, float scale) =>
        Assert.Equal(scale, TitleBounce.ScaleAt(seconds, pop, rate, amount), 3);

    [Fact]
    public void The_pop_in_overshoots_by_about_a_tenth_and_never_shrinks_below_nothing()
    {
        var scales = Enumerable.Range(0, 46).Select(i => TitleBounce.ScaleAt(i / 100f, 0.45f, 1.6f, 0.06f)).ToArray();

        Assert.InRange(scales.Max(), 1.09f, 1.11f);
        Assert.All(scales, s => Assert.InRange(s, 0f, 1.11f));
        Assert.True(Array.IndexOf(scales, scales.Max()) < 45, "the overshoot comes before the pop-in ends");
    }
}
