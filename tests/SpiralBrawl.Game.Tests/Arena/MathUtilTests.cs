/*
 * Checks the two position helpers of the arena: the spiral that turns an index into a grid place,
 * and the conversion of an angle to a point on the unit circle.
 */
using System.Numerics;
using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Tests.Arena;

public class MathUtilTests
{
    [Fact]
    public void The_spiral_covers_the_thirteen_by_thirteen_grid_once()
    {
        var seen = new HashSet<Vector2>();
        for (var i = -1; i <= 167; i++)
        {
            var p = MathUtil.SpiralPos(i);
            Assert.InRange(p.X, -6f, 6f);
            Assert.InRange(p.Y, -6f, 6f);
            Assert.True(p.X == MathF.Round(p.X) && p.Y == MathF.Round(p.Y), $"{i} lands on a grid place, not {p}");
            Assert.True(seen.Add(p), $"{i} repeats {p}");
        }

        // Indexes -1 to 167 are 169 values. Distinct whole-number places within -6 to 6 on both
        // axes must therefore fill the 13 by 13 grid.
        Assert.Equal(169, seen.Count);
    }

    /// <summary>
    /// Ring r ends at its corner (-r, -r), and the next ring starts one step below it. Ring 1 is
    /// indexes 0 to 7, ring 2 is 8 to 23 and ring 3 starts at 24.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, -1)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(4, 0, 1)]
    [InlineData(5, -1, 1)]
    [InlineData(6, -1, 0)]
    [InlineData(7, -1, -1)]
    [InlineData(8, -1, -2)]
    [InlineData(9, 0, -2)]
    [InlineData(15, 2, 2)]
    [InlineData(23, -2, -2)]
    [InlineData(24, -2, -3)]
    [InlineData(167, -6, -6)]
    public void Each_ring_runs_counter_clockwise_from_one_past_its_corner(int index, float x, float z) =>
        Assert.Equal(new Vector2(x, z), MathUtil.SpiralPos(index));

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(270f, 0f, -1f)]
    public void An_angle_in_degrees_gives_its_cosine_and_sine(float angle, float cos, float sin)
    {
        var v = MathUtil.AngularPos(angle);
        // The tolerance is needed because the float cosine of 90 degrees is not exactly zero.
        Assert.Equal(cos, v.X, 5);
        Assert.Equal(sin, v.Y, 5);
    }
}
