namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>Turns a float render into the clip's samples: to mono if asked, to its target level, rounded off below the ceiling.</summary>
internal static class Mastering
{
    /// <summary>No sample of a rendered clip goes above −1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>Above this share of the ceiling, loud peaks of a level-matched clip are bent smoothly under it.</summary>
    private const float Knee = 0.7f;

    /// <summary>
    /// Masters the first <paramref name="frames"/> of <paramref name="stereo"/>, which it uses as its
    /// scratch space: a track's render is tens of megabytes, and a copy of it on a first start
    /// (every track rendered in the background while the game runs) raised the peak memory by as much.
    /// </summary>
    public static PcmData Finish(float[] stereo, int frames, int channels, float? rmsDb, float peakDb, int sampleRate)
    {
        if (channels == 1)
        {
            // frame n is written at n, read from 2n and 2n + 1: never over a frame still to be read
            for (var n = 0; n < frames; n++)
            {
                stereo[n] = (stereo[2 * n] + stereo[2 * n + 1]) * 0.70710678f;
            }
        }

        var data = stereo.AsSpan(0, frames * channels);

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
