namespace SpiralBrawl.Game.Replays;

/// <summary>A recording that cannot be played: damaged, or made by a game that plays differently. The message is one line for the player.</summary>
public sealed class ReplayUnreadableException(string message, Exception? inner = null) : Exception(message, inner);
