using System.Globalization;
using SpiralBrawl.Engine.Analytics;

namespace SpiralBrawl.Game.Services;

/// <summary>
/// The game's two analytics events, recorded in a world's outbox. They carry the level,
/// the result and the score, and nothing about the player.
/// </summary>
public static class AnalyticsEvents
{
    public const string GAME_STARTED = "game_started";
    public const string GAME_FINISHED = "game_finished";

    /// <summary>A match of <paramref name="level"/> has started.</summary>
    public static void GameStarted(AnalyticsOutbox outbox, int level) =>
        outbox.Record(new AnalyticsEvent(GAME_STARTED).Add("level", Decimal(level)));

    /// <summary>A match has ended: won or lost, its score (1 on a win, 0 on a loss) and the level it was played on.</summary>
    public static void GameFinished(AnalyticsOutbox outbox, bool completed, float score, int level) =>
        outbox.Record(new AnalyticsEvent(GAME_FINISHED).Add("completed", completed).Add("score", score).Add("level", Decimal(level)));

    // the level travels as a decimal string
    private static string Decimal(int level) => level.ToString(CultureInfo.InvariantCulture);
}
