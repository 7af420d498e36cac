/*
 * Filters a mono block in place: Set turns cutoff and resonance into coefficients, which Process
 * applies while carrying ic1 and ic2 from block to block, so Set must run before the first
 * Process.
 */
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
        // Held under 0.45 of the sample rate because the tangent below grows without bound towards
        // half of it; at 32000 Hz the ceiling is 14400.
        var fc = Math.Clamp(cutoff, 10f, 0.45f * sampleRate);
        var g = MathF.Tan(MathF.PI * fc / sampleRate);
        k = 1f / Math.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Process(Span<float> block, SynthFilterType type)
    {
        float s1 = ic1, s2 = ic2;
        for (var i = 0; i < block.Length; i++)
        {
            var v0 = block[i];
            var v3 = v0 - s2;
            var v1 = a1 * s1 + a2 * v3;
            var v2 = s2 + a2 * s1 + a3 * v3;
            s1 = 2f * v1 - s1;
            s2 = 2f * v2 - s2;
            block[i] = v2;
            if (type != SynthFilterType.Lowpass)
            {
                block[i] = type == SynthFilterType.Bandpass ? k * v1 : v0 - k * v1 - v2;
            }
        }

        ic1 = s1;
        ic2 = s2;
    }
}
