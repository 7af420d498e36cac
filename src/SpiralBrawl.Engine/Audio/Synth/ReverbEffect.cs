namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// A room in the manner of the classic eight-comb, four-all-pass design, decorrelated left and
/// right. The input may come in pieces: the combs and all-passes carry over.
/// </summary>
internal sealed class ReverbEffect
{
    private static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassTuning = [556, 441, 341, 225];
    private const int StereoSpread = 23;
    private const float InputGain = 0.015f;

    /// <summary>Frames run through every filter in turn while they are still in the cache.</summary>
    private const int Block = 2048;

    private readonly float feedback;
    private readonly float damp;
    private readonly float wetGain;
    private readonly float[] mono = new float[Block];
    private readonly float[] wet = new float[Block];
    private readonly Channel[] channels = new Channel[2];

    /// <summary>A room added at <paramref name="wetGain"/>.</summary>
    public ReverbEffect(SynthReverb reverb, float wetGain, int sampleRate)
    {
        feedback = Feedback(reverb);
        damp = Math.Clamp(reverb.damp, 0f, 1f) * 0.4f;
        this.wetGain = wetGain;
        for (var c = 0; c < 2; c++)
        {
            channels[c] = new Channel(c * StereoSpread, sampleRate);
        }
    }

    /// <summary>Adds the room of the next piece of <paramref name="input"/> to the same frames of <paramref name="output"/> (both interleaved stereo).</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> output) => Run(input, stereoInput: true, output);

    /// <summary>
    /// As <see cref="Process"/> for an input already summed to one channel (left plus right): the
    /// room only ever hears the sum, so a score's send bus needs half the memory.
    /// </summary>
    public void ProcessSummed(ReadOnlySpan<float> summedInput, Span<float> output) => Run(summedInput, stereoInput: false, output);

    private void Run(ReadOnlySpan<float> input, bool stereoInput, Span<float> output)
    {
        var frames = stereoInput ? input.Length / 2 : input.Length;
        for (var start = 0; start < frames; start += Block)
        {
            var n = Math.Min(Block, frames - start);
            for (var i = 0; i < n; i++)
            {
                mono[i] = (stereoInput ? input[2 * (start + i)] + input[2 * (start + i) + 1] : input[start + i]) * InputGain;
            }

            for (var c = 0; c < 2; c++)
            {
                Array.Clear(wet, 0, n);
                channels[c].Run(mono.AsSpan(0, n), wet.AsSpan(0, n), feedback, damp);
                for (var i = 0; i < n; i++)
                {
                    output[2 * (start + i) + c] += wet[i] * wetGain;
                }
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

    /// <summary>The combs and all-passes of one channel, with their state kept from block to block.</summary>
    private sealed class Channel
    {
        private readonly float[][] combs;
        private readonly int[] combIndex;
        private readonly float[] combStore;
        private readonly float[][] allpasses;
        private readonly int[] allpassIndex;

        public Channel(int spread, int sampleRate)
        {
            combs = new float[CombTuning.Length][];
            for (var i = 0; i < combs.Length; i++)
            {
                combs[i] = new float[Scale(CombTuning[i] + spread, sampleRate)];
            }

            allpasses = new float[AllpassTuning.Length][];
            for (var i = 0; i < allpasses.Length; i++)
            {
                allpasses[i] = new float[Scale(AllpassTuning[i] + spread, sampleRate)];
            }

            combIndex = new int[combs.Length];
            combStore = new float[combs.Length];
            allpassIndex = new int[allpasses.Length];
        }

        public void Run(ReadOnlySpan<float> input, Span<float> output, float feedback, float damp)
        {
            for (var c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                var store = combStore[c];
                var i = combIndex[c];
                for (var n = 0; n < input.Length; n++)
                {
                    var y = line[i];
                    store = y * (1f - damp) + store * damp;
                    line[i] = input[n] + store * feedback;
                    output[n] += y;
                    i = i + 1 == line.Length ? 0 : i + 1;
                }

                combStore[c] = store;
                combIndex[c] = i;
            }

            for (var a = 0; a < allpasses.Length; a++)
            {
                var line = allpasses[a];
                var i = allpassIndex[a];
                for (var n = 0; n < output.Length; n++)
                {
                    var buffered = line[i];
                    var x = output[n];
                    output[n] = buffered - x;
                    line[i] = x + buffered * 0.5f;
                    i = i + 1 == line.Length ? 0 : i + 1;
                }

                allpassIndex[a] = i;
            }
        }
    }
}
