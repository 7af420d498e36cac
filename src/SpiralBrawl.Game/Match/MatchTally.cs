using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Results;

namespace SpiralBrawl.Game.Match;

/// <summary>
/// The player's figures of the running match: coins earned, knock-outs credited, when it began,
/// how long the player lasted and the scale its fighter is growing to; at the end, its summary.
/// Times are game seconds on the clock the controller reads.
/// </summary>
internal sealed class MatchTally
{
    private double playerLastedUntil = double.NaN;

    /// <summary>The coins the player earned in this match.</summary>
    public int coins { get; set; }

    /// <summary>Bots that went out last touched by the player in this match so far.</summary>
    public int knockOuts { get; private set; }

    /// <summary>Game time at which the match started.</summary>
    public double startedAt { get; private set; }

    /// <summary>The scale the player's fighter has, or is growing to after its last credited knock-out.</summary>
    public float playerGrowsTo { get; set; } = 1f;

    /// <summary>A match starts at <paramref name="now"/> with the player's fighter at <paramref name="playerScale"/>; coins are counted from 0 by the controller.</summary>
    public void Begin(double now, float playerScale)
    {
        knockOuts = 0;
        startedAt = now;
        playerLastedUntil = double.NaN;
        playerGrowsTo = playerScale;
    }

    public void CountPlayerKnockOut() => knockOuts++;

    /// <summary>The last bot went out at <paramref name="now"/>: the player's time stops there, whatever the win stage lasts.</summary>
    public void PlayerLastedUntil(double now) => playerLastedUntil = now;

    /// <summary>
    /// The match ends at <paramref name="now"/>: a win is first place, a loss one place behind the
    /// <paramref name="botsLeft"/> bots still standing; the time runs to the last bot's fall on a win.
    /// </summary>
    public MatchSummary Summarize(MapType map, bool isSuccess, int botsLeft, double now)
    {
        var lasted = double.IsNaN(playerLastedUntil) ? now : playerLastedUntil;
        var place = isSuccess ? 1 : botsLeft + 1;
        return new MatchSummary(map, isSuccess, place, knockOuts, coins, (float)Math.Max(0.0, lasted - startedAt));
    }
}
