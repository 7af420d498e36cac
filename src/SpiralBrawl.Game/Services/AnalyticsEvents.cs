using System.Globalization;
using SpiralBrawl.Engine.Analytics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Services;

/// <summary>
/// The game's two analytics events, recorded in the current world's outbox. They carry the level,
/// the result and the score, and nothing about the player.
/// </summary>
public static class AnalyticsEvents
{
    public const string GAME_STARTED = "game_started";
    public const string GAME_FINISHED = "game_finished";

    /// <summary>A match of <paramref name="level"/> has started.</summary>
    public static void GameStarted(int level) =>
        Outbox.Record(new AnalyticsEvent(GAME_STARTED).Add("level", Decimal(level)));

    /// <summary>A match has ended: won or lost, its score (1 on a win, 0 on a loss) and the level it was played on.</summary>
    public static void GameFinished(bool completed, float score, int level) =>
        Outbox.Record(new AnalyticsEvent(GAME_FINISHED).Add("completed", completed).Add("score", score).Add("level", Decimal(level)));

    // the level travels as a decimal string
    private static string Decimal(int level) => level.ToString(CultureInfo.InvariantCulture);

    private static AnalyticsOutbox Outbox =>
        (World.Current ?? throw new InvalidOperationException("Analytics are recorded in a world; none is current.")).Analytics;
}
