using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.UI;

public class GlyphDistanceFieldTests
{
    private const int Spread = 4;

    // a solid 8 x 8 square of coverage, and its field with 4 pixels round it
    private static byte[] Square(int oversample, out int fw, out int fh)
    {
        var size = 8 * oversample;
        var coverage = Enumerable.Repeat((byte)255, size * size).ToArray();
        return GlyphDistanceField.FromCoverage(coverage, size, size, oversample, Spread, out fw, out fh);
    }

    private static float Decode(byte value) => (value - 128f) * Spread / 128f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_field_is_the_glyph_at_field_resolution_with_the_spread_round_it(int oversample)
    {
        Square(oversample, out var fw, out var fh);

        Assert.Equal((8 + (2 * Spread), 8 + (2 * Spread)), (fw, fh));
    }

    [Theory]
    // field column across the middle row: the square covers columns 4..11
    [InlineData(4, 0.5f)]     // first inside pixel: half a pixel in
    [InlineData(5, 1.5f)]
    [InlineData(3, -0.5f)]    // first outside pixel
    [InlineData(2, -1.5f)]
    [InlineData(0, -3.5f)]
    [InlineData(7, 3.5f)]     // the middle, as deep as the spread reaches
    public void Distances_are_signed_pixels_to_the_edge(int column, float expected)
    {
        foreach (var oversample in new[] { 1, 2 })
        {
            var field = Square(oversample, out var fw, out _);
            var row = Spread + 4;

            Assert.InRange(Decode(field[(row * fw) + column]), expected - 0.3f, expected + 0.3f);
        }
    }

    [Fact]
    public void Distance_grows_round_a_corner_not_along_the_axes()
    {
        var field = Square(1, out var fw, out _);
        // one pixel out on both axes from the top-left corner pixel: sqrt(2) - 0.5 from the edge
        Assert.InRange(Decode(field[(3 * fw) + 3]), -1.0f, -0.8f);
    }

    [Fact]
    public void Nothing_inked_is_far_outside_everywhere()
    {
        var field = GlyphDistanceField.FromCoverage(new byte[16], 4, 4, 1, Spread, out _, out _);

        Assert.All(field, v => Assert.Equal(0, v));
    }

    [Fact]
    public void Coverage_shorter_than_its_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => GlyphDistanceField.FromCoverage(new byte[15], 4, 4, 1, Spread, out _, out _));

    [Fact]
    public void The_box_is_a_rim_hollow_inside_and_clear_outside()
    {
        var field = GlyphDistanceField.Box(20, 30, 4f, Spread, out var fw, out var fh);
        var middleRow = fh / 2;

        Assert.True(field[(middleRow * fw) + (fw / 2)] < 128, "the middle of the box is empty");
        Assert.True(field[(middleRow * fw) + Spread + 2] > 128, "the rim is ink");
        Assert.InRange(Decode(field[(middleRow * fw) + 0]), -3.7f, -3.3f);   // 3.5 pixels left of the box
    }

    [Theory]
    [InlineData(0f, 128f / 255f)]
    [InlineData(Spread / 2f, 64f / 255f)]
    [InlineData(Spread, 0f)]
    [InlineData(Spread * 3f, 0f)]      // an outline wider than the field reaches stops at its end
    [InlineData(-Spread * 3f, 1f)]
    public void The_threshold_of_a_grown_shape_lies_that_far_out(float grow, float expected) =>
        Assert.Equal(expected, GlyphDistanceField.Threshold(grow, Spread), 4);
}
