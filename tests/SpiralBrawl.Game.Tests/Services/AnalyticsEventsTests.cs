/*
 * Pins the event names and the exact JSON text of the two match events, by sending them to a
 * world's analytics and peeking at what was recorded. The level goes out as a quoted string, while
 * the score and the result stay bare JSON values.
 */
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Services;

public class AnalyticsEventsTests
{
    [Fact]
    public void A_started_match_is_recorded_with_its_level_as_a_decimal_string()
    {
        using var run = new GameRun(null);

        AnalyticsEvents.GameStarted(run.World.Analytics, 12);

        var recorded = Assert.Single(run.World.Analytics.Peek(10));
        Assert.Equal("game_started", recorded.Name);
        Assert.Equal("{\"level\":\"12\"}", recorded.PropertiesJson);
    }

    [Theory]
    [InlineData(true, 1f, 3, "{\"completed\":true,\"score\":1,\"level\":\"3\"}")]
    [InlineData(false, 0f, 7, "{\"completed\":false,\"score\":0,\"level\":\"7\"}")]
    public void A_finished_match_carries_result_score_and_level_and_nothing_else(bool completed, float score, int level, string json)
    {
        using var run = new GameRun(null);
        // With a name stored, the exact JSON comparison below also proves that the player's name
        // stays out of the event.
        run.Preferences.UpdatePlayerName("Zoë Secret");

        AnalyticsEvents.GameFinished(run.World.Analytics, completed, score, level);

        var recorded = Assert.Single(run.World.Analytics.Peek(10));
        Assert.Equal("game_finished", recorded.Name);
        Assert.Equal(json, recorded.PropertiesJson);
    }
}
