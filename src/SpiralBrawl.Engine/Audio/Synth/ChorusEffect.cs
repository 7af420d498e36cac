namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// Thickens a stereo stream in place with a copy behind a slowly swept delay, swept oppositely
/// per channel. The stream may come in pieces: the delay lines and the frame count carry over.
/// </summary>
internal sealed class ChorusEffect
{
    private readonly double rate;
    private readonly float mix;
    private readonly int sampleRate;
    private readonly float centre;
    private readonly float depth;
    private readonly float[] left;
    private readonly float[] right;
    private int w;
    private long frame;

    /// <summary>
    /// A chorus mixing <paramref name="mix"/> × the swept copy in. The sweep follows the frame
    /// number from the stream's start at <paramref name="rate"/> hertz, so a rate that fits the
    /// loop a whole number of times keeps the loop seamless.
    /// </summary>
    public ChorusEffect(SynthChorus chorus, double rate, float mix, int sampleRate)
    {
        this.rate = rate;
        this.mix = mix;
        this.sampleRate = sampleRate;
        centre = Math.Clamp(chorus.delay, 0.001f, 0.05f) * sampleRate;
        depth = Math.Clamp(chorus.depth, 0f, 0.02f) * sampleRate;
        var size = (int)(centre + depth) + 4;
        left = new float[size];
        right = new float[size];
    }

    /// <summary>Runs the next piece of the stream (interleaved stereo) through, in place.</summary>
    public void Process(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        for (var k = 0; k < frames; k++, frame++)
        {
            var inL = stereo[2 * k];
            var inR = stereo[2 * k + 1];
            left[w] = inL;
            right[w] = inR;
            var cycles = rate * frame / sampleRate;
            var dl = centre + depth * SineTable.Sin(cycles);
            var dr = centre + depth * SineTable.Sin(cycles + 0.25);
            stereo[2 * k] = inL + mix * Read(left, w, dl);
            stereo[2 * k + 1] = inR + mix * Read(right, w, dr);
            w = w + 1 == left.Length ? 0 : w + 1;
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
