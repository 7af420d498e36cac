namespace SpiralBrawl.Game.Results;

/// <summary>The last match that ended as the level flow saved it, for the screens that show it.</summary>
public interface ILastMatch
{
    /// <summary>The file name of the last match's recording; null when it was not recorded.</summary>
    string? lastReplayFile { get; }
}
