namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// Renders the echoes of a stereo stream (wet only), damped in the loop, bouncing between
/// channels when asked. The stream may come in pieces: the delay lines carry over.
/// </summary>
internal sealed class EchoEffect
{
    private readonly bool pingPong;
    private readonly float feedback;
    private readonly float a;
    private readonly float wetGain;
    private readonly float[] left;
    private readonly float[] right;
    private float lpL;
    private float lpR;
    private int i;

    /// <summary>Echoes every <paramref name="delaySeconds"/>, added at <paramref name="wetGain"/>.</summary>
    public EchoEffect(SynthEcho echo, float delaySeconds, float wetGain, int sampleRate)
    {
        var delay = Math.Max(1, (int)Math.Round(delaySeconds * sampleRate));
        pingPong = echo.pingPong;
        feedback = Math.Clamp(echo.feedback, 0f, 0.95f);
        a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(echo.damp, 100f, 0.45f * sampleRate) / sampleRate);
        this.wetGain = wetGain;
        left = new float[delay];
        right = new float[delay];
    }

    /// <summary>Adds the echoes of the next piece of <paramref name="input"/> to the same frames of <paramref name="output"/> (both interleaved stereo).</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> output)
    {
        var frames = input.Length / 2;
        for (var n = 0; n < frames; n++)
        {
            var dl = left[i];
            var dr = right[i];
            output[2 * n] += dl * wetGain;
            output[2 * n + 1] += dr * wetGain;
            lpL += (dl - lpL) * a;
            lpR += (dr - lpR) * a;
            var inL = input[2 * n];
            var inR = input[2 * n + 1];
            if (pingPong)
            {
                left[i] = (inL + inR) * 0.5f + lpR * feedback;
                right[i] = lpL * feedback;
            }
            else
            {
                left[i] = inL + lpL * feedback;
                right[i] = inR + lpR * feedback;
            }

            i = i + 1 == left.Length ? 0 : i + 1;
        }
    }

    /// <summary>Seconds until the echoes have died away to −60 dB.</summary>
    public static float TailSeconds(SynthEcho echo, float delaySeconds)
    {
        var feedback = Math.Clamp(echo.feedback, 0.01f, 0.95f);
        return delaySeconds * (1f + MathF.Log(0.001f) / MathF.Log(feedback)) * (echo.pingPong ? 2f : 1f);
    }
}
