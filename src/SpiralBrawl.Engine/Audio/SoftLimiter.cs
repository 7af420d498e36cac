namespace SpiralBrawl.Engine.Audio;

/// <summary>
/// Keeps the stereo sum at or below <see cref="Ceiling"/>: the gain drops at once to what the
/// loudest sample needs and comes back over about a tenth of a second, so that loud moments
/// duck smoothly instead of clipping. Below the ceiling the signal passes unchanged.
/// </summary>
internal struct SoftLimiter
{
    /// <summary>The largest magnitude the limiter lets through (about −0.9 dBFS).</summary>
    public const float Ceiling = 0.9f;

    private const float ReleaseSeconds = 0.1f;

    private float envelope;
    private float release;

    public SoftLimiter(int sampleRate)
    {
        envelope = 0f;
        release = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The gain applied to the last frame (1 when nothing was limited).</summary>
    public readonly float CurrentGain => envelope > Ceiling ? Ceiling / envelope : 1f;

    public void Process(Span<float> stereo, int frames)
    {
        var env = envelope;
        var rel = release;
        for (var k = 0; k < frames; k++)
        {
            var l = stereo[2 * k];
            var r = stereo[2 * k + 1];
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            env = peak > env ? peak : peak + (env - peak) * rel;
            if (env > Ceiling)
            {
                var g = Ceiling / env;
                stereo[2 * k] = l * g;
                stereo[2 * k + 1] = r * g;
            }
        }

        // a NaN from a broken clip must not stick in the envelope and mute the game for good
        envelope = float.IsFinite(env) ? env : 0f;
    }
}
