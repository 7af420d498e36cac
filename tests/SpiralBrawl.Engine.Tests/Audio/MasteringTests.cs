/*
 * Checks that Mastering.Finish turns the first frames of an interleaved stereo render into 16-bit
 * mono or stereo samples scaled to a given peak.
 */
using SpiralBrawl.Engine.Audio.Synth;

namespace SpiralBrawl.Engine.Tests.Audio;

public class MasteringTests
{
    // four frames of a render, then a loud tail that is not part of the clip
    private static readonly float[] Render = [0.5f, 0.1f, -0.2f, 0.6f, 0.3f, 0.3f, 0f, -0.4f, 0.9f, 0.9f, 0.9f, 0.9f];
    private const int Frames = 4;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Masters_each_frame_from_its_own_samples_in_the_render_buffer_and_leaves_the_tail_out(int channels)
    {
        var expected = new float[Frames * channels];
        for (var n = 0; n < Frames; n++)
        {
            if (channels == 1)
            {
                expected[n] = (Render[2 * n] + Render[(2 * n) + 1]) / MathF.Sqrt(2f);
            }
            else
            {
                expected[2 * n] = Render[2 * n];
                expected[(2 * n) + 1] = Render[(2 * n) + 1];
            }
        }

        var peak = expected.Max(MathF.Abs);
        var level = MathF.Pow(10f, -1f / 20f) * 32767f;

        // Works on a clone so that the shared array stays intact for the other case. At -1 dB the
        // peak lands near 29204, so the stereo sample 0.5 becomes 0.5 / 0.6 * 29204, about 24336.
        var pcm = Mastering.Finish((float[])Render.Clone(), Frames, channels, null, -1f, 48000);

        Assert.Equal(channels, pcm.Channels);
        Assert.Equal(expected.Length, pcm.Samples.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            var want = expected[i] / peak * level;
            Assert.InRange(pcm.Samples[i], want - 1f, want + 1f);
        }
    }
}
