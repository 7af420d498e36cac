using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Replays;

/// <summary>What a recording says about its match, ahead of the input.</summary>
/// <param name="GameVersion">The version of the game that recorded it.</param>
/// <param name="LaunchSeed">The seed the game was started with.</param>
/// <param name="Random">The random generator's state as the match was laid out: the match's own seed.</param>
/// <param name="Level">The level played.</param>
/// <param name="Map">The map's number.</param>
/// <param name="PlayerName">The player's name.</param>
/// <param name="Skin">The player's worn skin.</param>
/// <param name="Autoplay">True when a bot steered the player's fighter.</param>
/// <param name="PlayedAt">When the match ended, UTC.</param>
/// <param name="Won">The result.</param>
/// <param name="Place">The place (1 for a win).</param>
/// <param name="KnockOuts">The player's knock-outs.</param>
/// <param name="Coins">Coins earned.</param>
/// <param name="Seconds">Seconds the player's fighter lasted.</param>
/// <param name="Frames">World frames from the frame the match was laid out (frame 0) to the one it ended in.</param>
/// <param name="StartFrame">The frame the overlay's wait ended and play began.</param>
/// <param name="EndedByQuit">True when the game was closed during the match (the match ended as closing ends it).</param>
/// <param name="FinalHash">The fighters' fingerprint as the match ended.</param>
/// <param name="Checkpoints">The fingerprint at the end of frames 60, 120, 180 and so on.</param>
public sealed record ReplayHeader(
    string GameVersion,
    int LaunchSeed,
    RandomState Random,
    int Level,
    int Map,
    string PlayerName,
    int Skin,
    bool Autoplay,
    DateTime PlayedAt,
    bool Won,
    int Place,
    int KnockOuts,
    int Coins,
    float Seconds,
    int Frames,
    int StartFrame,
    bool EndedByQuit,
    ulong FinalHash,
    ulong[] Checkpoints)
{
    /// <summary>World frames between two fingerprints.</summary>
    public const int CheckpointFrames = 60;
}
