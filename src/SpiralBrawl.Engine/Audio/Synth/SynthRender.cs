namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// A synthesizer file read and checked, its clip's layout known: a patch is rendered at once (it
/// is short, and its length is where it falls silent), a score only as its samples are taken, so
/// that writing a track to a file never holds the whole track in memory.
/// </summary>
internal sealed class SynthRender
{
    private readonly ScorePlan? score;
    private readonly PcmData patch;

    public SynthRender(ScorePlan score)
    {
        this.score = score;
        Layout = ScoreRenderer.Layout(score);
    }

    public SynthRender(PcmData patch)
    {
        this.patch = patch;
        Layout = new ClipLayout(patch.Channels, patch.Frequency, patch.Samples.Length / patch.Channels);
    }

    public ClipLayout Layout { get; }

    /// <summary>The clip's samples in memory.</summary>
    public PcmData Samples() => score is null ? patch : ScoreRenderer.Render(score);

    /// <summary>Writes the clip's samples (16-bit little-endian) into <paramref name="file"/> from its current position on.</summary>
    public void WriteTo(Stream file)
    {
        if (score is null)
        {
            ClipCache.WriteSamples(file, patch.Samples);
            return;
        }

        var start = file.Position;
        ScoreRenderer.Render(score, (first, block) =>
        {
            if (first == 0)
            {
                file.Position = start;
            }

            ClipCache.WriteSamples(file, block);
        });
    }
}
