namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// Chooses, by trying both, whether the renderer hands each frame to the rasteriser in parts.
/// Parts let a software rasteriser's threads shade the first meshes while the rest are still set
/// up, which pays when it has idle cores; on a busy machine every part waits for all of its threads
/// to be scheduled and the frame gets slower instead. So the frames alternate between the two ways
/// in blocks of <see cref="BlockFrames"/> for a trial, the way whose median draw was shorter is kept
/// for <see cref="HoldFrames"/> frames, and then they are tried again. Allocates nothing.
/// </summary>
public sealed class HandOffChooser
{
    /// <summary>Frames drawn one way before switching to the other during a trial (even, so that frames of two alternating kinds meet both ways alike).</summary>
    public const int BlockFrames = 4;

    /// <summary>Frames of each way in a trial.</summary>
    public const int TrialFrames = 32;

    /// <summary>Frames the chosen way is kept for between trials (about ten seconds at 60 a second).</summary>
    public const int HoldFrames = 600;

    private readonly double[] inParts = new double[TrialFrames];
    private readonly double[] whole = new double[TrialFrames];
    private int partsCount;
    private int wholeCount;
    private int trialFrame;
    private int held;
    private bool chosen = true;

    /// <summary>Whether the next frame is handed over in parts.</summary>
    public bool InParts => trialFrame < 2 * TrialFrames ? (trialFrame / BlockFrames) % 2 == 0 : chosen;

    /// <summary>Adds the draw time of the frame just drawn the way <see cref="InParts"/> said.</summary>
    public void Record(double drawSeconds)
    {
        if (trialFrame >= 2 * TrialFrames)
        {
            if (++held >= HoldFrames)
            {
                held = 0;
                trialFrame = 0;
                partsCount = 0;
                wholeCount = 0;
            }

            return;
        }

        if (InParts)
        {
            inParts[partsCount++] = drawSeconds;
        }
        else
        {
            whole[wholeCount++] = drawSeconds;
        }

        if (++trialFrame == 2 * TrialFrames)
        {
            // medians: one frame held up by a collection or a compile must not decide the trial
            Array.Sort(inParts);
            Array.Sort(whole);
            chosen = inParts[TrialFrames / 2] < whole[TrialFrames / 2];
        }
    }
}
