namespace SpiralBrawl.Game.Match;

/// <summary>
/// Where the player finished a match, as the match controller saw it end: its place among the
/// fighters (1 for a win; otherwise one more than the bots still in), its knock-outs, and the
/// seconds of game time from the start to the end.
/// </summary>
public readonly record struct MatchStanding(int place, int fighters, int knockOuts, float seconds);
