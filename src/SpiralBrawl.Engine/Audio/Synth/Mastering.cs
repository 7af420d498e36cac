namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>Turns a float render into the clip's samples: to mono if asked, to its target level, rounded off below the ceiling.</summary>
internal static class Mastering
{
    /// <summary>No sample of a rendered clip goes above −1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>Above this share of the ceiling, loud peaks of a level-matched clip are bent smoothly under it.</summary>
    private const float Knee = 0.7f;

    public static PcmData Finish(float[] stereo, int frames, int channels, float? rmsDb, float peakDb, int sampleRate)
    {
        var data = new float[frames * channels];
        if (channels == 2)
        {
            Array.Copy(stereo, data, data.Length);
        }
        else
        {
            for (var n = 0; n < frames; n++)
            {
                data[n] = (stereo[2 * n] + stereo[2 * n + 1]) * 0.70710678f;
            }
        }

        double sum = 0;
        var peak = 0f;
        foreach (var x in data)
        {
            sum += x * (double)x;
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        var rms = data.Length == 0 ? 0 : Math.Sqrt(sum / data.Length);
        var samples = new short[data.Length];
        if (peak <= 0f || !float.IsFinite(peak))
        {
            return new PcmData(samples, channels, sampleRate);
        }

        var gain = rmsDb is { } target ? (float)(FromDb(target) / rms) : (float)FromDb(Math.Min(peakDb, -0.1f)) / peak;
        var bend = rmsDb is not null;
        for (var i = 0; i < data.Length; i++)
        {
            var x = data[i] * gain;
            if (bend)
            {
                x = SoftClip(x);
            }

            samples[i] = (short)Math.Clamp(MathF.Round(x * 32767f), -32767f, 32767f);
        }

        return new PcmData(samples, channels, sampleRate);
    }

    /// <summary>Linear up to the knee, then a tanh curve that meets the ceiling only at infinity.</summary>
    public static float SoftClip(float x)
    {
        var k = Knee * Ceiling;
        var a = MathF.Abs(x);
        if (a <= k)
        {
            return x;
        }

        var room = Ceiling - k;
        return MathF.CopySign(k + room * MathF.Tanh((a - k) / room), x);
    }

    private static double FromDb(double db) => Math.Pow(10.0, db / 20.0);
}
