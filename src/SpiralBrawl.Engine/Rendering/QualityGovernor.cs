using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// Picks the quality tier from the drawn frames' times. When a second of frames runs below
/// <see cref="MissFrameRate"/> it steps one tier down; once every second for
/// <see cref="RaiseSeconds"/> had room for the tier above (the frame's own work, scaled by what
/// that tier costs more, within <see cref="RaiseBudgetShare"/> of a 60 Hz frame) it steps one up.
/// A step down soon after a step up means the room was not there: the wait before the next step
/// up doubles, so the tier settles instead of swinging around the threshold.
/// </summary>
public sealed class QualityGovernor
{
    /// <summary>The frame time the game is drawn for.</summary>
    public const double FrameBudget = TimeClock.FrameSeconds;

    /// <summary>Frames a second below which a second counts as missed.</summary>
    public const double MissFrameRate = 58.0;

    /// <summary>The share of a frame the tier above may be expected to take before the governor steps up.</summary>
    public const double RaiseBudgetShare = 0.75;

    /// <summary>Seconds of room in a row before the first step up.</summary>
    public const double RaiseSeconds = 4.0;

    /// <summary>A step down this soon after a step up doubles the wait before the next one.</summary>
    private const double RegretSeconds = 10.0;

    private const double LongestRaiseSeconds = 64.0;

    /// <summary>The slowest frames of each second left out of its rate, so that one stall (a load, the window dragged) is not a slow second.</summary>
    private const int StallsIgnored = 3;

    /// <summary>What the tier above costs more when it only adds effects, not pixels.</summary>
    private const double EffectStepCost = 1.25;

    private readonly int lowest = QualityTier.All.Count - 1;
    private GraphicsQuality mode;
    private readonly double[] slowest = new double[StallsIgnored];
    private readonly double[] slowestBusy = new double[StallsIgnored];
    private double windowSeconds;
    private double windowBusy;
    private int windowFrames;
    private double roomSeconds;
    private double raiseSeconds = RaiseSeconds;
    private double sinceRaise = double.PositiveInfinity;

    /// <summary>The index into <see cref="QualityTier.All"/> in use: 0 is the full tier.</summary>
    public int Level { get; private set; }

    public QualityTier Tier => QualityTier.All[Level];

    /// <summary>The player's setting: High and Low fix the tier, Auto governs it (from the tier in use).</summary>
    public GraphicsQuality Mode
    {
        get => mode;
        set
        {
            if (value == mode)
            {
                return;
            }

            mode = value;
            Level = value switch
            {
                GraphicsQuality.High => 0,
                GraphicsQuality.Low => lowest,
                _ => Level,
            };
            ResetWindow();
            roomSeconds = 0;
        }
    }

    /// <summary>
    /// Adds one drawn frame: <paramref name="frameSeconds"/> from the last frame's start to this
    /// one's, <paramref name="busySeconds"/> of it spent on the frame's own work (world frames and
    /// drawing, not the wait for the next frame). Returns true when the tier changed.
    /// </summary>
    public bool Record(double frameSeconds, double busySeconds)
    {
        if (mode != GraphicsQuality.Auto || !(frameSeconds > 0))
        {
            return false;
        }

        busySeconds = Math.Clamp(busySeconds, 0, frameSeconds);
        windowSeconds += frameSeconds;
        windowBusy += busySeconds;
        windowFrames++;
        KeepIfSlowest(frameSeconds, busySeconds);
        sinceRaise += frameSeconds;
        if (windowSeconds < 1.0)
        {
            return false;
        }

        var counted = windowFrames - StallsIgnored;
        var countedSeconds = windowSeconds - Total(slowest);
        var rate = counted / countedSeconds;
        var busy = (windowBusy - Total(slowestBusy)) / counted;
        var elapsed = windowSeconds;
        ResetWindow();
        if (counted < StallsIgnored)
        {
            // a second of stalls says nothing about the frames
            roomSeconds = 0;
            return false;
        }

        if (rate < MissFrameRate)
        {
            roomSeconds = 0;
            if (Level == lowest)
            {
                return false;
            }

            if (sinceRaise < RegretSeconds)
            {
                raiseSeconds = Math.Min(raiseSeconds * 2, LongestRaiseSeconds);
            }

            Level++;
            return true;
        }

        if (Level == 0 || busy * CostOfTierAbove() > RaiseBudgetShare * FrameBudget)
        {
            roomSeconds = 0;
            return false;
        }

        roomSeconds += elapsed;
        if (roomSeconds < raiseSeconds)
        {
            return false;
        }

        roomSeconds = 0;
        sinceRaise = 0;
        Level--;
        return true;
    }

    /// <summary>How many times the current tier's work the tier above is expected to take.</summary>
    private double CostOfTierAbove()
    {
        var now = QualityTier.All[Level];
        var above = QualityTier.All[Level - 1];
        var pixels = above.RenderScale / now.RenderScale;
        return pixels > 1f ? pixels * pixels : EffectStepCost;
    }

    /// <summary>Keeps the window's <see cref="StallsIgnored"/> slowest frames, slowest first.</summary>
    private void KeepIfSlowest(double frame, double busy)
    {
        for (var i = 0; i < slowest.Length; i++)
        {
            if (frame > slowest[i])
            {
                (frame, slowest[i]) = (slowest[i], frame);
                (busy, slowestBusy[i]) = (slowestBusy[i], busy);
            }
        }
    }

    private static double Total(double[] values)
    {
        var sum = 0.0;
        foreach (var v in values)
        {
            sum += v;
        }

        return sum;
    }

    private void ResetWindow()
    {
        windowSeconds = 0;
        windowBusy = 0;
        windowFrames = 0;
        Array.Clear(slowest);
        Array.Clear(slowestBusy);
    }
}
