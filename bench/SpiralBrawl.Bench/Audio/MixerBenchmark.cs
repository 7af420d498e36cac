/*
 * Keeps a constant mixing load: two long loops plus an effect source that is refilled to four
 * one-shots before each render. Setup creates the sources with synthetic sine clips and renders
 * once, so the first measured call starts from a mixer that has already run. Every render
 * overwrites or reuses the same buffer, so the benchmark itself allocates none per call.
 */
using BenchmarkDotNet.Attributes;
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Bench.Audio;

/// <summary>
/// One world frame of mixing (800 stereo frames) as the game has it: a stereo 32 kHz music loop,
/// a stereo 24 kHz ambient loop, and an effect source with four 44.1 kHz one-shots at once,
/// at the game's master volume.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private const int OneShots = 4;

    private readonly float[] frame = new float[800 * 2];
    private readonly List<AudioClip> playing = new();
    private World world = null!;
    private AudioSource effects = null!;
    private AudioClip shot = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Audio.MasterVolume = 1.8f;
        Loop("music", 32000, 2, 0.2f);
        Loop("ambient", 24000, 2, 0.1f);
        effects = world.CreateObject("effects").AddComponent<AudioSource>();
        shot = Tone("shot", 44100, 1, 1.5f);
        TopUp();
        world.Audio.Render(frame);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void MixOneFrame()
    {
        TopUp();
        world.Audio.Render(frame);
    }

    /// <summary>
    /// One-shots end after 1.5 seconds of sound, so without a refill later calls would mix fewer
    /// voices. Starts only what is missing: with three still playing, one more is added.
    /// </summary>
    private void TopUp()
    {
        // Emptied first so that the count below covers just this query.
        playing.Clear();
        effects.GetOneShots(playing);
        for (var i = playing.Count; i < OneShots; i++)
        {
            effects.PlayOneShot(shot, 0.5f);
        }
    }

    private void Loop(string name, int rate, int channels, float volume)
    {
        var source = world.CreateObject(name).AddComponent<AudioSource>();
        source.clip = Tone(name, rate, channels, 30f);
        source.loop = true;
        source.volume = volume;
        // A pitch other than 1 makes the ambient loop advance at its own fractional rate, unlike
        // the music.
        source.pitch = name == "ambient" ? 1.01f : 1f;
        source.Play();
    }

    private static AudioClip Tone(string name, int rate, int channels, float seconds)
    {
        var frames = (int)(rate * seconds);
        var samples = new short[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            // The index runs over interleaved values, so in a stereo clip left and right take
            // neighbouring points of the sine. The peak of 12000 fits in a short.
            samples[i] = (short)(12000 * Math.Sin(i * 0.031));
        }

        return new AudioClip(name, samples, channels, rate);
    }
}
