using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Hosting;

/// <summary>
/// The window host's clock: for the real time that passed since the last drawn frame, how many
/// world frames of exactly 1/60 s to run, so game time keeps pace with real time whatever the
/// drawing speed. A stall is dropped rather than caught up.
/// </summary>
public sealed class FixedStepClock
{
    /// <summary>Most world frames run for one drawn frame.</summary>
    public const int MaxFramesPerDraw = 4;

    // a drawn frame this close to a whole number of world frames counts as that many, so vsync jitter does not judder
    private const double Snap = 0.002;

    private double backlog;
    private bool started;

    /// <summary>Real seconds owed to the world that have not made a whole frame yet.</summary>
    public double Backlog => backlog;

    /// <summary>
    /// Adds <paramref name="realSeconds"/> of real time and returns the world frames to run now
    /// (0 to <see cref="MaxFramesPerDraw"/>). The first call always returns at least 1, so the
    /// first picture shows a stepped world. A clock that ran backwards or is not a number adds nothing.
    /// </summary>
    public int Advance(double realSeconds)
    {
        if (!(realSeconds > 0.0) || double.IsInfinity(realSeconds))
        {
            realSeconds = 0.0;
        }

        backlog += realSeconds;
        var frames = (int)Math.Min(MaxFramesPerDraw + 1, (backlog + Snap) / TimeClock.FrameSeconds);
        if (frames > MaxFramesPerDraw)
        {
            frames = MaxFramesPerDraw;
            backlog = frames * TimeClock.FrameSeconds;
        }

        if (!started && frames == 0)
        {
            frames = 1;
            backlog = TimeClock.FrameSeconds;
        }

        started = true;
        backlog -= frames * TimeClock.FrameSeconds;
        return frames;
    }
}
