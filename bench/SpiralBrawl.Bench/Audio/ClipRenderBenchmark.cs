using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Microsoft.Extensions.Logging.Abstractions;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Audio;

namespace SpiralBrawl.Bench.Audio;

/// <summary>
/// Rendering the game's clips from their synthesizer files with no cache (one core), and
/// loading what the first menu frame needs from a warm cache, with its samples and without
/// waiting for them (what a frame asking for the clips pays). Also prints the memory all
/// thirty clips take together.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
[MemoryDiagnoser]
public class ClipRenderBenchmark
{
    /// <summary>The menu's music and ambience, then every effect and interface sound.</summary>
    public static readonly string[] FirstMenuFrame =
    [
        "Sound/Music/MainMenuTheme", "Sound/Ambient/IceAmbient",
        "Sound/SFX/CoinCollect", "Sound/SFX/DashSound", "Sound/SFX/Hit1", "Sound/SFX/Hit2", "Sound/SFX/Hit3",
        "Sound/SFX/TrapSpringPunchSound", "Sound/SFX/TrapSpringSound", "Sound/SFX/DropInWaterSFX", "Sound/SFX/BombExplodeSfx",
        "Sound/SFX/Button", "Sound/SFX/ButtonChoice", "Sound/SFX/GalleryBought", "Sound/SFX/GalleryNextSound",
        "Sound/SFX/GalleryPreviousSound", "Sound/SFX/SkinUnlocked",
    ];

    private string cacheDirectory = "";
    private List<string> allClips = new();

    [GlobalSetup]
    public void Setup()
    {
        cacheDirectory = Path.Combine(Path.GetTempPath(), "sb-bench-cache-" + Environment.ProcessId);
        var warm = Store(new AudioClipLoader(cacheDirectory));
        allClips = warm.List<AudioClip>("Sound");
        long bytes = 0;
        foreach (var path in allClips)
        {
            bytes += warm.Load<AudioClip>(path)!.MemoryBytes;
        }

        Console.WriteLine($"// {allClips.Count} clips, {bytes / (1024.0 * 1024.0):F1} MiB of samples together");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(cacheDirectory, true);

    [Benchmark]
    public long RenderFirstMenuFrame() => LoadAll(Store(AudioClipLoader.WithoutCache()), FirstMenuFrame);

    [Benchmark]
    public long RenderAllThirty() => LoadAll(Store(AudioClipLoader.WithoutCache()), allClips);

    [Benchmark]
    public long LoadFirstMenuFrameFromWarmCache() => LoadAll(Store(new AudioClipLoader(cacheDirectory)), FirstMenuFrame);

    /// <summary>What a frame pays to ask for the same clips: their samples come in the background.</summary>
    [Benchmark]
    public long AskForFirstMenuFrameFromWarmCache()
    {
        var store = Store(new AudioClipLoader(cacheDirectory));
        long frames = 0;
        foreach (var path in FirstMenuFrame)
        {
            frames += store.Load<AudioClip>(path)!.samples;
        }

        return frames;
    }

    private static ResourceStore Store(AudioClipLoader loader)
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot, NullLogger.Instance);
        store.RegisterLoader(loader);
        return store;
    }

    /// <summary>Loads the clips and waits for their samples (a clip from the cache reads them in the background).</summary>
    private static long LoadAll(ResourceStore store, IEnumerable<string> paths)
    {
        long values = 0;
        foreach (var path in paths)
        {
            values += store.Load<AudioClip>(path)!.Samples.Length;
        }

        return values;
    }
}
