namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>Turns a float render into the clip's samples: to mono if asked, to its target level, rounded off below the ceiling.</summary>
internal static class Mastering
{
    /// <summary>No sample of a rendered clip goes above −1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>Above this share of the ceiling, loud peaks of a level-matched clip are bent smoothly under it.</summary>
    private const float Knee = 0.7f;

    /// <summary>A mono sample from a stereo frame.</summary>
    public const float MonoGain = 0.70710678f;

    /// <summary>
    /// Masters the first <paramref name="frames"/> of <paramref name="stereo"/>, which it uses as its
    /// scratch space: a copy of a long render would raise the peak memory by as much.
    /// </summary>
    public static PcmData Finish(float[] stereo, int frames, int channels, float? rmsDb, float peakDb, int sampleRate)
    {
        if (channels == 1)
        {
            // frame n is written at n, read from 2n and 2n + 1: never over a frame still to be read
            for (var n = 0; n < frames; n++)
            {
                stereo[n] = (stereo[2 * n] + stereo[2 * n + 1]) * MonoGain;
            }
        }

        var data = stereo.AsSpan(0, frames * channels);
        var level = default(LevelSum);
        foreach (var x in data)
        {
            level.Add(x);
        }

        var samples = new short[data.Length];
        if (Gain(level, rmsDb, peakDb) is { } gain)
        {
            for (var i = 0; i < data.Length; i++)
            {
                samples[i] = Sample(data[i], gain, rmsDb is not null);
            }
        }

        return new PcmData(samples, channels, sampleRate);
    }

    /// <summary>
    /// The gain that brings samples of <paramref name="level"/> to <paramref name="rmsDb"/> (or,
    /// without one, their peak to <paramref name="peakDb"/>); null for silence, or for a render
    /// gone out of range, whose samples all stay 0.
    /// </summary>
    public static float? Gain(in LevelSum level, float? rmsDb, float peakDb)
    {
        if (level.Peak <= 0f || !float.IsFinite(level.Peak))
        {
            return null;
        }

        var rms = level.Count == 0 ? 0 : Math.Sqrt(level.Squares / level.Count);
        return rmsDb is { } target ? (float)(FromDb(target) / rms) : (float)FromDb(Math.Min(peakDb, -0.1f)) / level.Peak;
    }

    /// <summary>One sample at <paramref name="gain"/>; <paramref name="bend"/> (level-matched clips) bends loud peaks under the ceiling.</summary>
    public static short Sample(float x, float gain, bool bend)
    {
        x *= gain;
        if (bend)
        {
            x = SoftClip(x);
        }

        return (short)Math.Clamp(MathF.Round(x * 32767f), -32767f, 32767f);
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
