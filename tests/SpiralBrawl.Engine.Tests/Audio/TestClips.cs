using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Audio;

/// <summary>Small clips with known samples, made at the mixer's rate so that frames line up one to one.</summary>
internal static class TestClips
{
    public static AudioClip Constant(short value, int frames, int channels = 1) =>
        new("constant", Enumerable.Repeat(value, frames * channels).ToArray(), channels, AudioMixer.SampleRate);

    /// <summary>A mono sine of <paramref name="cycles"/> whole cycles over <paramref name="frames"/> frames.</summary>
    public static AudioClip Sine(int frames, int cycles, short amplitude = 16000)
    {
        var s = new short[frames];
        for (var i = 0; i < frames; i++)
        {
            s[i] = (short)Math.Round(amplitude * Math.Sin(2 * Math.PI * cycles * i / frames));
        }

        return new AudioClip("sine", s, 1, AudioMixer.SampleRate);
    }

    public static AudioSource Source(World world, AudioClip? clip = null, bool loop = false, float volume = 1f)
    {
        var source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.volume = volume;
        return source;
    }

    /// <summary>The left channel of the next <paramref name="frames"/> mixed frames.</summary>
    public static float[] MixLeft(World world, int frames)
    {
        var stereo = new float[frames * 2];
        world.Audio.Render(stereo);
        var left = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            left[i] = stereo[2 * i];
        }

        return left;
    }
}
