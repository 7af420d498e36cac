/*
 * Checks the summary a match tally gives, feeding it clock times directly with no world running.
 * Each test calls Begin with a start time and a growth value, reports what happened, then reads
 * the result of Summarize. The second test reuses one tally to show that Begin clears the previous
 * match.
 */
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Match;

namespace SpiralBrawl.Game.Tests.Match;

public class MatchTallyTests
{
    /// <summary>
    /// The place is the bots left plus one, so 3 left gives 4. A known last exit stops the time:
    /// 25.5 - 10 = 15.5, not the 19.5 up to the match's end.
    /// </summary>
    public static TheoryData<bool, int, double, double, int, float> Endings => new()
    {
        // won, bots standing at the end, last bot out at (NaN: none), match ends at, place, seconds
        // (the match starts at 10)
        { true, 0, 25.5, 29.5, 1, 15.5f },
        { false, 9, double.NaN, 10.75, 10, 0.75f },
        { false, 3, double.NaN, 70, 4, 60f },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_match_ends_in_its_place_and_its_time_stops_when_the_last_bot_went_out(
        bool won, int botsLeft, double lastBotOut, double end, int place, float seconds)
    {
        var tally = new MatchTally();
        tally.Begin(10, 1f);
        if (!double.IsNaN(lastBotOut))
        {
            tally.PlayerLastedUntil(lastBotOut);
        }

        var summary = tally.Summarize(MapType.Ice, won, botsLeft, end);

        Assert.Equal((MapType.Ice, won, place), (summary.Map, summary.Won, summary.Place));
        Assert.Equal(seconds, summary.Seconds, 4);
    }

    [Fact]
    public void The_next_match_counts_its_knock_outs_time_and_growth_afresh()
    {
        var tally = new MatchTally();
        tally.Begin(0, 1f);
        tally.CountPlayerKnockOut();
        tally.CountPlayerKnockOut();
        tally.playerGrowsTo = 1.5625f;
        tally.PlayerLastedUntil(30);
        tally.coins = 2;
        var first = tally.Summarize(MapType.Beach, true, 0, 34);
        Assert.Equal((2, 2, 30f), (first.KnockOuts, first.Coins, first.Seconds));

        // A last exit of 30 kept from the first match would give 30 - 100 = -70 seconds instead of
        // 112 - 100 = 12.
        tally.Begin(100, 1.25f);
        tally.coins = 0;
        tally.CountPlayerKnockOut();
        var second = tally.Summarize(MapType.Candy, false, 5, 112);

        Assert.Equal((1, 0, 12f), (second.KnockOuts, second.Coins, second.Seconds));
        Assert.Equal(1.25f, tally.playerGrowsTo);
        Assert.Equal(100, tally.startedAt);
    }
}
