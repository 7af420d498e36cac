namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>A room in the manner of the classic eight-comb, four-all-pass design, decorrelated left and right.</summary>
internal static class ReverbEffect
{
    private static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassTuning = [556, 441, 341, 225];
    private const int StereoSpread = 23;
    private const float InputGain = 0.015f;

    /// <summary>Adds <paramref name="wetGain"/> × the room of <paramref name="input"/> to <paramref name="output"/> (both interleaved stereo).</summary>
    public static void Process(SynthReverb reverb, ReadOnlySpan<float> input, Span<float> output, float wetGain, int sampleRate)
    {
        var frames = input.Length / 2;
        var mono = new float[frames];
        for (var n = 0; n < frames; n++)
        {
            mono[n] = (input[2 * n] + input[2 * n + 1]) * InputGain;
        }

        var wet = new float[frames];
        for (var channel = 0; channel < 2; channel++)
        {
            Array.Clear(wet);
            var spread = channel * StereoSpread;
            foreach (var tuning in CombTuning)
            {
                Comb(mono, wet, Scale(tuning + spread, sampleRate), Feedback(reverb), Math.Clamp(reverb.damp, 0f, 1f) * 0.4f);
            }

            foreach (var tuning in AllpassTuning)
            {
                Allpass(wet, Scale(tuning + spread, sampleRate));
            }

            for (var n = 0; n < frames; n++)
            {
                output[2 * n + channel] += wet[n] * wetGain;
            }
        }
    }

    /// <summary>Seconds until the room has died away to −60 dB.</summary>
    public static float TailSeconds(SynthReverb reverb)
    {
        var loop = CombTuning[^1] / 44100f;
        return loop * MathF.Log(0.001f) / MathF.Log(Feedback(reverb));
    }

    private static float Feedback(SynthReverb reverb) => 0.7f + 0.28f * Math.Clamp(reverb.size, 0f, 1f);

    private static int Scale(int tuning, int sampleRate) => Math.Max(1, tuning * sampleRate / 44100);

    private static void Comb(float[] input, float[] output, int length, float feedback, float damp)
    {
        var line = new float[length];
        var store = 0f;
        var i = 0;
        for (var n = 0; n < input.Length; n++)
        {
            var y = line[i];
            store = y * (1f - damp) + store * damp;
            line[i] = input[n] + store * feedback;
            output[n] += y;
            i = i + 1 == length ? 0 : i + 1;
        }
    }

    private static void Allpass(float[] signal, int length)
    {
        var line = new float[length];
        var i = 0;
        for (var n = 0; n < signal.Length; n++)
        {
            var buffered = line[i];
            var x = signal[n];
            signal[n] = buffered - x;
            line[i] = x + buffered * 0.5f;
            i = i + 1 == length ? 0 : i + 1;
        }
    }
}
