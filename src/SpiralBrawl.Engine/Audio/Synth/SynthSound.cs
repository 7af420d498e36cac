namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// What every synthesizer file shares: its output format, its loudness, its random seed and
/// its effects. A file is either a <see cref="SynthPatch"/> (a one-shot sound) or a
/// <see cref="SynthScore"/> (a loop of notes for several instruments).
/// </summary>
public abstract class SynthSound
{
    /// <summary>Frames per second of the rendered clip; 0 picks the kind's default.</summary>
    public int sampleRate;

    /// <summary>1 or 2; 0 picks the kind's default.</summary>
    public int channels;

    /// <summary>Peak level in dBFS the clip is scaled to (used when <see cref="rmsDb"/> is absent).</summary>
    public float peakDb = -1f;

    /// <summary>Average (RMS) level in dBFS the clip is scaled to; peaks above −1 dBFS are then rounded off.</summary>
    public float? rmsDb;

    /// <summary>Seed of the noise and of every random choice; the same file always renders the same samples.</summary>
    public int seed = 1;

    public SynthEcho? echo;

    public SynthReverb? reverb;

    public SynthChorus? chorus;
}
