namespace SpiralBrawl.Engine.Storage;

/// <summary>One finished match as the match history keeps it.</summary>
/// <param name="PlayedAt">When the match ended, in UTC.</param>
/// <param name="Level">The level played.</param>
/// <param name="Map">The map's number (0 to 6).</param>
/// <param name="Won">True when the player was the last one standing.</param>
/// <param name="Place">1 for a win; otherwise one more than the bots still standing when the player went out.</param>
/// <param name="KnockOuts">Bots that went out last touched by the player.</param>
/// <param name="Coins">Coins the match earned.</param>
/// <param name="Seconds">Seconds of play the player's fighter lasted.</param>
/// <param name="ReplayFile">The recording's file name in the replay folder; null when none was written.</param>
public sealed record MatchRecord(DateTime PlayedAt, int Level, int Map, bool Won, int Place, int KnockOuts, int Coins, float Seconds, string? ReplayFile);
