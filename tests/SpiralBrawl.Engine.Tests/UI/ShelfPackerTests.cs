/*
 * Checks a packer that sets rectangles side by side on shelves in an area of fixed width, opening
 * new shelves upwards in y until the height limit is reached. TryPlace gives a position or
 * refuses, and UsedHeight tells how far the shelves reach.
 */
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.UI;

public class ShelfPackerTests
{
    [Fact]
    public void Placed_rectangles_never_overlap_and_stay_inside_with_their_gap()
    {
        var packer = new ShelfPacker(100, 100_000, 2);
        // The fixed seed gives the same rectangles on each run, so a failure can be repeated.
        var random = new Random(5);
        var placed = new List<(int X, int Y, int W, int H)>();
        for (var i = 0; i < 200; i++)
        {
            var w = random.Next(1, 40);
            var h = random.Next(1, 50);
            Assert.True(packer.TryPlace(w, h, out var x, out var y));
            Assert.InRange(x, 0, 100 - w);
            Assert.InRange(y + h, 0, packer.UsedHeight);
            foreach (var other in placed)
            {
                // Two rectangles are apart when a gap of 2 lies between them on at least one axis,
                // whichever of them comes first.
                var apart = x >= other.X + other.W + 2 || other.X >= x + w + 2 || y >= other.Y + other.H + 2 || other.Y >= y + h + 2;
                Assert.True(apart, $"({x},{y},{w},{h}) touches {other}");
            }

            placed.Add((x, y, w, h));
        }
    }

    [Theory]
    [InlineData(101, 10)]   // wider than the area
    [InlineData(99, 10)]    // fits only without its gap
    [InlineData(10, 60)]    // taller than the area can grow
    [InlineData(-1, 10)]
    public void A_rectangle_that_cannot_fit_is_refused(int w, int h)
    {
        var packer = new ShelfPacker(100, 50, 2);

        Assert.False(packer.TryPlace(w, h, out _, out _));
        // A refusal must not open a shelf, so the height stays at zero.
        Assert.Equal(0, packer.UsedHeight);
    }

    [Fact]
    public void A_full_area_refuses_more_and_keeps_what_it_holds()
    {
        var packer = new ShelfPacker(20, 20, 0);
        // Two shelves of two 10 by 10 squares fill the 20 by 20 area exactly, as the gap is 0.
        for (var i = 0; i < 4; i++)
        {
            Assert.True(packer.TryPlace(10, 10, out _, out _));
        }

        Assert.False(packer.TryPlace(1, 1, out _, out _));
        Assert.Equal(20, packer.UsedHeight);
    }

    [Fact]
    public void A_short_rectangle_goes_on_the_lowest_shelf_it_fits_before_opening_a_new_one()
    {
        var packer = new ShelfPacker(100, 1000, 0);
        // The first two share the shelf at y 0, which is 40 high and has 80 of its width left. The
        // 90 wide one therefore opens a shelf at 40, and the last finds only 10 left there and
        // goes to 60.
        packer.TryPlace(10, 40, out _, out _);
        packer.TryPlace(10, 20, out _, out var second);
        Assert.Equal(0, second);
        packer.TryPlace(90, 20, out _, out var third);   // the first shelf is full now

        Assert.Equal(40, third);
        Assert.True(packer.TryPlace(90, 15, out _, out var fourth));
        Assert.Equal(60, fourth);   // no room left on either shelf
    }
}
