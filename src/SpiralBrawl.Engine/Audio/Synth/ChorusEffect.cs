namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>Thickens a stereo buffer in place with a copy behind a slowly swept delay, swept oppositely per channel.</summary>
internal static class ChorusEffect
{
    /// <summary>
    /// Mixes <paramref name="mix"/> × the swept copy into <paramref name="stereo"/>. The sweep follows
    /// the absolute frame number at <paramref name="rate"/> hertz, so a rate that fits the loop a whole
    /// number of times keeps the loop seamless.
    /// </summary>
    public static void Process(SynthChorus chorus, double rate, Span<float> stereo, float mix, int sampleRate)
    {
        var frames = stereo.Length / 2;
        var centre = Math.Clamp(chorus.delay, 0.001f, 0.05f) * sampleRate;
        var depth = Math.Clamp(chorus.depth, 0f, 0.02f) * sampleRate;
        var size = (int)(centre + depth) + 4;
        var left = new float[size];
        var right = new float[size];
        var w = 0;
        for (var n = 0; n < frames; n++)
        {
            var inL = stereo[2 * n];
            var inR = stereo[2 * n + 1];
            left[w] = inL;
            right[w] = inR;
            var cycles = rate * n / sampleRate;
            var dl = centre + depth * SineTable.Sin(cycles);
            var dr = centre + depth * SineTable.Sin(cycles + 0.25);
            stereo[2 * n] = inL + mix * Read(left, w, dl);
            stereo[2 * n + 1] = inR + mix * Read(right, w, dr);
            w = w + 1 == size ? 0 : w + 1;
        }
    }

    private static float Read(float[] line, int writeIndex, float delay)
    {
        var pos = writeIndex - delay;
        if (pos < 0)
        {
            pos += line.Length;
        }

        var i = (int)pos;
        var f = pos - i;
        var j = i + 1 == line.Length ? 0 : i + 1;
        return line[i] + (line[j] - line[i]) * f;
    }
}
