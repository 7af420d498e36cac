using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Services;

/// <summary>
/// A world holding only the "AudioManager" object. Its resources are either the game's own or,
/// for fast tests of the manager's logic, a stand-in root with a short tone at every clip path
/// the game has (optionally leaving some out).
/// </summary>
internal sealed class AudioManagerScene : IDisposable
{
    private readonly string? tempRoot;

    private AudioManagerScene(string? resourceRoot, string? tempRoot)
    {
        this.tempRoot = tempRoot;
        World = new World(new WorldOptions { Seed = 5, RethrowExceptions = true, ResourceRoot = resourceRoot });
    }

    public World World { get; }

    public AudioManager Manager { get; private set; } = null!;

    public static AudioManagerScene WithGameClips() => new AudioManagerScene(null, null).Start();

    /// <summary>Every clip path of the game as a one-second tone, except the paths <paramref name="leaveOut"/> accepts.</summary>
    public static AudioManagerScene WithStandInClips(Func<string, bool>? leaveOut = null, bool start = true)
    {
        var temp = Path.Combine(Path.GetTempPath(), "sb-audiomanager-" + Guid.NewGuid().ToString("N"));
        var gameRoot = ResourceStore.DefaultRoot;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(gameRoot, "Sound"), "*.synth.json", SearchOption.AllDirectories))
        {
            var path = Path.GetRelativePath(gameRoot, file).Replace('\\', '/')[..^".synth.json".Length];
            if (leaveOut?.Invoke(path) == true)
            {
                continue;
            }

            var target = Path.Combine(temp, path + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, WavFile.Encode(Tone(path.Length), 1, AudioMixer.SampleRate));
        }

        var scene = new AudioManagerScene(temp, temp);
        return start ? scene.Start() : scene;
    }

    /// <summary>Makes the manager, on a filled render cache as the game's test worlds are.</summary>
    public AudioManagerScene Start()
    {
        World.MakeCurrent();
        TestAudio.RenderClips(World);
        Manager = World.AddRole<AudioManager>();
        return this;
    }

    public void Dispose()
    {
        World.Dispose();
        if (tempRoot is not null && Directory.Exists(tempRoot))
        {
            Directory.Delete(tempRoot, true);
        }
    }

    private static short[] Tone(int seed)
    {
        var samples = new short[AudioMixer.SampleRate];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(8000 * Math.Sin(2 * Math.PI * (200 + 10 * seed) * i / AudioMixer.SampleRate));
        }

        return samples;
    }
}
