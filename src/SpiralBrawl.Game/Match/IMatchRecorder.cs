namespace SpiralBrawl.Game.Match;

/// <summary>Writes the recording of the match that is ending; registered on the world when matches are recorded.</summary>
public interface IMatchRecorder
{
    /// <summary>Ends the recording of the match of <paramref name="level"/> that ended as <paramref name="summary"/> says; returns its file name, or null when none was written.</summary>
    string? Finish(int level, MatchSummary summary);
}
