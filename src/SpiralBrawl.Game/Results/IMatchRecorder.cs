namespace SpiralBrawl.Game.Results;

/// <summary>
/// Follows a match from its layout to its end, for a recording or a playback of one; registered
/// on the world when matches are recorded or played back. The match controller calls it.
/// </summary>
public interface IMatchRecorder
{
    /// <summary>The match is about to be laid out (before its first random draw): frame 0 of its recording.</summary>
    void LayingOut();

    /// <summary>The overlay's wait is over and play begins.</summary>
    void Started();

    /// <summary>The match of <paramref name="level"/> ends as <paramref name="summary"/> says (before the arena is cleared); returns the recording's file name, or null when none was written.</summary>
    string? Finish(int level, MatchSummary summary);
}
