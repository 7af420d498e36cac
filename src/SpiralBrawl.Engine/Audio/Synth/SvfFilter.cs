namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>A state-variable filter (trapezoidal form: stable under fast cutoff moves at any setting); the band-pass peaks at unity.</summary>
internal struct SvfFilter
{
    private float ic1;
    private float ic2;
    private float a1;
    private float a2;
    private float a3;
    private float k;

    public void Set(float cutoff, float q, int sampleRate)
    {
        var fc = Math.Clamp(cutoff, 10f, 0.45f * sampleRate);
        var g = MathF.Tan(MathF.PI * fc / sampleRate);
        k = 1f / Math.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float v0, SynthFilterType type)
    {
        var v3 = v0 - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return type switch
        {
            SynthFilterType.Lowpass => v2,
            SynthFilterType.Highpass => v0 - k * v1 - v2,
            SynthFilterType.Bandpass => k * v1,
            _ => v0,
        };
    }
}
