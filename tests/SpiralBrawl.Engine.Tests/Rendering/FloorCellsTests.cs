/*
 * Checks the byte table from FloorCells.Angles, which holds four bytes per cell, row by row: the
 * cosine and sine of one angle, then of a second. One test decodes the pairs and counts them by
 * quadrant, and the other compares raw bytes between cells, so that a visible repeat would fail.
 */
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Rendering;

public class FloorCellsTests
{
    [Fact]
    public void Every_cell_holds_two_unit_directions_spread_evenly_round_the_circle()
    {
        var table = FloorCells.Angles();
        Assert.Equal(FloorCells.Size * FloorCells.Size * 4, table.Length);
        // angles by quadrant, for the first and second angle of each cell
        var quadrants = new int[2, 4];
        for (var at = 0; at < table.Length; at += 4)
        {
            for (var angle = 0; angle < 2; angle++)
            {
                // A byte b decodes to b / 127.5 - 1, so 0 gives -1 and 255 gives 1. Rounding to
                // bytes moves the length slightly off 1, hence the tolerance below.
                var cos = (table[at + (angle * 2)] / 127.5f) - 1f;
                var sin = (table[at + (angle * 2) + 1] / 127.5f) - 1f;
                Assert.Equal(1f, MathF.Sqrt((cos * cos) + (sin * sin)), 0.02f);
                quadrants[angle, (cos >= 0f ? 0 : 1) + (sin >= 0f ? 0 : 2)]++;
            }
        }

        var cells = FloorCells.Size * FloorCells.Size;
        foreach (var count in quadrants)
        {
            // An even spread puts a quarter of the cells in each quadrant, counted separately for
            // the first and second angle.
            Assert.InRange(count, cells * 0.22, cells * 0.28);
        }
    }

    [Fact]
    public void Neighbouring_cells_and_a_cells_two_angles_are_not_alike()
    {
        var table = FloorCells.Angles();
        var sameAsRight = 0;
        var sameAsBelow = 0;
        var sameInCell = 0;
        // The last row and column are skipped because they lack a neighbour below or to the right.
        for (var y = 0; y < FloorCells.Size - 1; y++)
        {
            for (var x = 0; x < FloorCells.Size - 1; x++)
            {
                var at = ((y * FloorCells.Size) + x) * 4;
                sameAsRight += table[at] == table[at + 4] && table[at + 1] == table[at + 5] ? 1 : 0;
                sameAsBelow += table[at] == table[at + (FloorCells.Size * 4)] && table[at + 1] == table[at + (FloorCells.Size * 4) + 1] ? 1 : 0;
                sameInCell += table[at] == table[at + 2] && table[at + 1] == table[at + 3] ? 1 : 0;
            }
        }

        // 256 angles: about one pair in 256 agrees by chance
        var pairs = (FloorCells.Size - 1) * (FloorCells.Size - 1);
        Assert.All(new[] { sameAsRight, sameAsBelow, sameInCell }, same => Assert.InRange(same, 0, pairs / 100));
    }
}
