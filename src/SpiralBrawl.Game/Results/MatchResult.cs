namespace SpiralBrawl.Game.Results;

/// <summary>
/// What a match gave, for the result card: the match's figures, the number of fighters, and the
/// coins and level exactly as the level flow saved them (the saved total after the match's coins,
/// the level played and the saved level after it).
/// </summary>
public sealed record MatchResult(MatchSummary summary, int fighters, int coinsTotal, int levelPlayed, int levelNext);
