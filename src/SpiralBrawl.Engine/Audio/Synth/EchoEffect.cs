namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>Renders the echoes of a stereo buffer (wet only), damped in the loop, bouncing between channels when asked.</summary>
internal static class EchoEffect
{
    /// <summary>Adds <paramref name="wetGain"/> × the echoes of <paramref name="input"/> to <paramref name="output"/> (both interleaved stereo).</summary>
    public static void Process(SynthEcho echo, float delaySeconds, ReadOnlySpan<float> input, Span<float> output, float wetGain, int sampleRate)
    {
        var delay = Math.Max(1, (int)Math.Round(delaySeconds * sampleRate));
        var feedback = Math.Clamp(echo.feedback, 0f, 0.95f);
        var a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(echo.damp, 100f, 0.45f * sampleRate) / sampleRate);
        var left = new float[delay];
        var right = new float[delay];
        float lpL = 0f, lpR = 0f;
        var frames = input.Length / 2;
        var i = 0;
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
            if (echo.pingPong)
            {
                left[i] = (inL + inR) * 0.5f + lpR * feedback;
                right[i] = lpL * feedback;
            }
            else
            {
                left[i] = inL + lpL * feedback;
                right[i] = inR + lpR * feedback;
            }

            i = i + 1 == delay ? 0 : i + 1;
        }
    }

    /// <summary>Seconds until the echoes have died away to −60 dB.</summary>
    public static float TailSeconds(SynthEcho echo, float delaySeconds)
    {
        var feedback = Math.Clamp(echo.feedback, 0.01f, 0.95f);
        return delaySeconds * (1f + MathF.Log(0.001f) / MathF.Log(feedback)) * (echo.pingPong ? 2f : 1f);
    }
}
