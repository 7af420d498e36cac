namespace SpiralBrawl.Game.Replays;

/// <summary>
/// A recording the player asked to watch from inside the game (the result card's or the stats
/// screen's play button). The window takes it between frames, plays it in a world of its own and
/// then goes on with the game where it stood; headless nothing takes it.
/// </summary>
public sealed class ReplayRequests
{
    /// <summary>The recording's full path waiting to be played; null when none is.</summary>
    public string? Pending { get; private set; }

    public void Play(string path) => Pending = path;

    /// <summary>The waiting recording, no longer waiting.</summary>
    public string? Take()
    {
        var path = Pending;
        Pending = null;
        return path;
    }
}
