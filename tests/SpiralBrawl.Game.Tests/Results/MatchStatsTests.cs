/*
 * Checks the figures that MatchStats.Of works out from a list of match records: totals, best
 * place, a line for each map and the places for the chart. The records are built in memory by M,
 * which fills in only what a test is about.
 */
using SpiralBrawl.Engine.Storage;
using SpiralBrawl.Game.Results;

namespace SpiralBrawl.Game.Tests.Results;

public class MatchStatsTests
{
    private static MatchRecord M(int map, bool won, int place, int kos = 0, int coins = 0, float seconds = 10f) =>
        new(DateTime.UnixEpoch, 1, map, won, place, kos, coins, seconds, null);

    [Fact]
    public void No_matches_give_zeros_and_no_best_place()
    {
        var stats = MatchStats.Of([]);
        Assert.Equal((0, 0, 0f, 0, 0, 0f, 0L), (stats.Played, stats.Wins, stats.WinRate, stats.KnockOuts, stats.BestPlace, stats.LongestSeconds, stats.Coins));
        Assert.Empty(stats.LastPlaces);
        Assert.All(stats.PerMap, line => Assert.Equal((0, 0, 0), line));
    }

    [Fact]
    public void Totals_the_best_place_and_each_map_s_line_come_from_every_match()
    {
        // Knock-outs add up to 1 + 9 + 2 = 12 and coins to 1 + 8 + 2 = 11, and one win in four
        // gives 0.25. The last match has place 0, which must not pass for the best, and map 9,
        // which has no line but still counts in the totals.
        var stats = MatchStats.Of([M(2, false, 7, 1, 1, 30f), M(2, true, 1, 9, 8, 95.5f), M(5, false, 3, 2, 2, 40f), M(9, false, 0, 0, 0, 5f)]);

        Assert.Equal((4, 1, 0.25f, 12, 1, 95.5f, 11L), (stats.Played, stats.Wins, stats.WinRate, stats.KnockOuts, stats.BestPlace, stats.LongestSeconds, stats.Coins));
        Assert.Equal((2, 1, 1), stats.PerMap[2]);
        Assert.Equal((1, 0, 3), stats.PerMap[5]);
        Assert.Equal((0, 0, 0), stats.PerMap[0]);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(20, 20)]
    [InlineData(33, 20)]
    public void The_chart_holds_the_places_of_the_last_twenty_oldest_first(int matches, int shown)
    {
        // Places run from 1 to 10 and repeat. Of 33 matches the first 13 are left out, so the
        // chart starts with place 4 and ends with the newest, place 3.
        var history = Enumerable.Range(0, matches).Select(i => M(0, false, (i % 10) + 1)).ToList();

        var places = MatchStats.Of(history).LastPlaces;

        Assert.Equal(history.Skip(matches - shown).Select(m => m.Place), places);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    public void A_match_counts_in_its_map_s_line_only_for_a_map_in_the_table(int map, bool hasLine)
    {
        var stats = MatchStats.Of([M(map, true, 1)]);

        Assert.Equal((1, 1, 1), (stats.Played, stats.Wins, stats.BestPlace));
        // The table covers maps 0 to 6. The sum over its lines shows that a match on another map
        // is not put in some other map's line.
        Assert.Equal(hasLine ? 1 : 0, stats.PerMap.Sum(line => line.Played));
        if (hasLine)
        {
            Assert.Equal((1, 1, 1), stats.PerMap[map]);
        }
    }
}
