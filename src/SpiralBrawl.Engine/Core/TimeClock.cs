namespace SpiralBrawl.Engine.Core;

/// <summary>
/// The world's clocks. Scaled time follows <see cref="timeScale"/>; real time does not.
/// All values are seconds.
/// </summary>
public sealed class TimeClock
{
    /// <summary>Longest real frame time that counts; a stall longer than this is cut short.</summary>
    public const float MaxUnscaledDeltaTime = 0.1f;

    /// <summary>Real seconds in one world frame: both hosts run the world in frames of exactly this length.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The physics step length a new world starts with, in scaled seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.016f;

    /// <summary>
    /// Slack when a wait compares clocks: a frame-sized float sum lands a hair short of the
    /// target (60 frames of 1/60 s make 0.99999994 s), which would make a 1 s wait one frame late.
    /// </summary>
    internal const double WaitTolerance = 1e-6;

    private float frameDeltaTime;
    private double scaledClock;

    /// <summary>Multiplier of scaled time; 0 freezes it (and the fixed steps).</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Length of one physics step in scaled seconds; 0 means no fixed steps.</summary>
    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled frame time; inside <c>FixedUpdate</c> and physics calls it is the step length.</summary>
    public float deltaTime => InFixedStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>Real frame time, clamped to <see cref="MaxUnscaledDeltaTime"/>.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public float time => (float)scaledClock;

    /// <summary>
    /// Scaled seconds since the world started, in double precision: a span measured on it does not
    /// depend on how long the world ran before (a float clock loses bits as it grows).
    /// </summary>
    public double timeAsDouble => scaledClock;

    /// <summary>Scaled seconds since start, summed in double precision; waits and delayed calls count on it.</summary>
    internal double ScaledClock => scaledClock;

    /// <summary>Real seconds since the world started, summed from clamped frame times.</summary>
    public float unscaledTime { get; private set; }

    /// <summary>Real seconds since start as the host's clock reports them (headless: frames / 60).</summary>
    public double realtimeSinceStartup { get; private set; }

    /// <summary>Scaled time at the start of the current fixed step.</summary>
    public float fixedTime { get; private set; }

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public int frameCount { get; private set; }

    internal bool InFixedStep { get; set; }

    internal float FixedAccumulator { get; set; }

    internal void Advance(float realDelta, double realNow)
    {
        frameCount++;
        unscaledDeltaTime = Math.Clamp(realDelta, 0f, MaxUnscaledDeltaTime);
        frameDeltaTime = unscaledDeltaTime * Math.Max(0f, timeScale);
        scaledClock += frameDeltaTime;
        unscaledTime += unscaledDeltaTime;
        realtimeSinceStartup = realNow;
        FixedAccumulator += frameDeltaTime;
    }

    /// <summary>A paused frame: only the frame number and the real frame time move; every clock stands.</summary>
    internal void AdvancePaused(float realDelta)
    {
        frameCount++;
        unscaledDeltaTime = Math.Clamp(realDelta, 0f, MaxUnscaledDeltaTime);
        frameDeltaTime = 0f;
    }

    internal void AdvanceFixed(float step) => fixedTime += step;
}
