using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Results;

/// <summary>
/// The figures of one match as it ended, counted by the match controller: what the result card,
/// the match history, the autoplay line and the replay header all show.
/// </summary>
/// <param name="Map">The map played.</param>
/// <param name="Won">True when the player was the last one standing.</param>
/// <param name="Place">1 for a win; otherwise one more than the bots still standing when the player went out (10 for the first one out).</param>
/// <param name="KnockOuts">Bots that went out last touched by the player's fighter.</param>
/// <param name="Coins">Coins the player earned in the match.</param>
/// <param name="Seconds">Game seconds from the start until the player went out or the last bot did.</param>
public sealed record MatchSummary(MapType Map, bool Won, int Place, int KnockOuts, int Coins, float Seconds);
