namespace SpiralBrawl.Engine.Core;

/// <summary>
/// The world's clocks. Scaled time follows <see cref="timeScale"/>; real time does not.
/// All values are seconds.
/// </summary>
public sealed class TimeClock
{
    /// <summary>Longest real frame time that counts; a stall longer than this is cut short.</summary>
    public const float MaxUnscaledDeltaTime = 0.1f;

    private float frameDeltaTime;

    /// <summary>Multiplier of scaled time; 0 freezes it (and the fixed steps).</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Length of one physics step in scaled seconds; 0 means no fixed steps.</summary>
    public float fixedDeltaTime { get; set; } = 0.016f;

    /// <summary>Scaled frame time; inside <c>FixedUpdate</c> and physics calls it is the step length.</summary>
    public float deltaTime => InFixedStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>Real frame time, clamped to <see cref="MaxUnscaledDeltaTime"/>.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public float time { get; private set; }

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
        time += frameDeltaTime;
        unscaledTime += unscaledDeltaTime;
        realtimeSinceStartup = realNow;
        FixedAccumulator += frameDeltaTime;
    }

    internal void AdvanceFixed(float step) => fixedTime += step;
}
