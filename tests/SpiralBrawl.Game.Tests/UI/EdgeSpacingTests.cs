using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class EdgeSpacingTests
{
    [Theory]
    [InlineData(new[] { 100f, 200f, 300f }, new[] { 100f, 200f, 300f }, false)] // nothing crowded stays
    [InlineData(new[] { 500f, 500f }, new[] { 475f, 525f }, true)] // two on one spot share it
    [InlineData(new[] { 490f, 500f, 510f, 900f }, new[] { 450f, 500f, 550f, 900f }, true)] // a far one stays where it is
    [InlineData(new[] { 0f, 10f }, new[] { 20f, 70f }, true)] // kept inside the stretch's low end
    [InlineData(new[] { 995f, 1000f }, new[] { 930f, 980f }, true)] // and its high end
    [InlineData(new[] { 400f, 400f, 480f, 480f }, new[] { 365f, 415f, 465f, 515f }, true)] // groups that meet merge
    public void Crowded_places_are_spread_around_their_middle(float[] places, float[] expected, bool moved)
    {
        Assert.Equal(moved, EdgeSpacing.Spread(places, 50f, 20f, 980f));
        Assert.Equal(expected, places);
    }

    [Fact]
    public void More_places_than_the_stretch_holds_line_up_from_its_low_end()
    {
        var places = new[] { 50f, 50f, 50f };

        EdgeSpacing.Spread(places, 50f, 20f, 100f);

        Assert.Equal(new[] { 20f, 70f, 120f }, places);
    }
}
