namespace SpiralBrawl.Game.Match;

/// <summary>
/// What a match gave, for the result card: the standing, and the coins and level exactly as the
/// level flow saved them (the coins earned, the saved total after adding them, the level played
/// and the saved level after it).
/// </summary>
public sealed record MatchResult(bool won, MatchStanding standing, int coinsEarned, int coinsTotal, int levelPlayed, int levelNext);
