namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// Attack (linear), hold, decay to sustain and release (both exponential), read at any frame
/// in closed form; the release starts from wherever the level is when the note is let go.
/// </summary>
internal readonly struct Envelope
{
    private readonly int attack;
    private readonly int holdEnd;
    private readonly int gate;
    private readonly float sustain;
    private readonly double decayRate;
    private readonly double releaseRate;
    private readonly float releaseFrom;
    private readonly bool flat;

    public Envelope(SynthLayer layer, int gate, int releaseFrames, int sampleRate, bool flat)
    {
        attack = (int)(layer.attack * sampleRate);
        holdEnd = attack + (int)(layer.hold * sampleRate);
        this.gate = gate;
        sustain = Math.Clamp(layer.sustain, 0f, 1f);
        decayRate = 4.6 / Math.Max(1.0, layer.decay * sampleRate);
        releaseRate = 6.9 / Math.Max(1, releaseFrames);
        this.flat = flat;
        releaseFrom = 0f;
        releaseFrom = Held(gate);
    }

    /// <summary>The level at frame <paramref name="n"/> of the note.</summary>
    public float At(int n)
    {
        if (flat)
        {
            return 1f;
        }

        return n < gate ? Held(n) : releaseFrom * (float)Math.Exp(-(n - gate) * releaseRate);
    }

    private float Held(int n)
    {
        if (n < attack)
        {
            return (n + 1f) / (attack + 1f);
        }

        return n < holdEnd ? 1f : sustain + (1f - sustain) * (float)Math.Exp(-(n - holdEnd) * decayRate);
    }
}
