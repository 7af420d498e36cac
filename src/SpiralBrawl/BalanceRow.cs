namespace SpiralBrawl;

/// <summary>One fighter of one balance match: a line of matches.csv.</summary>
internal sealed record BalanceRow(
    int Match, string Map, int Level, string Kind, int Skin, int Place, bool Standing, string OutCause, int KnockOuts, string Causes, string OutBy, float Seconds, float MatchSeconds);
