using System.Security.Cryptography;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Audio.Synth;

namespace SpiralBrawl.Engine.Audio;

/// <summary>
/// Loads audio clips: <c>&lt;path&gt;.wav</c> as it is, or <c>&lt;path&gt;.synth.json</c> rendered by
/// the synthesizer. Renders are cached on disk under a hash of the file and of the synthesizer's
/// build, so a later start reads them at once. Every clip can release its samples and loads them
/// again (from the cache, or by reading or rendering the file) when next played.
/// </summary>
public sealed class AudioClipLoader : IResourceLoader
{
    private readonly ClipCache? cache;

    /// <summary>A loader caching renders in <paramref name="cacheDirectory"/> (null: the user's cache folder).</summary>
    public AudioClipLoader(string? cacheDirectory = null)
        : this(new ClipCache(cacheDirectory ?? ClipCache.DefaultDirectory()))
    {
    }

    private AudioClipLoader(ClipCache? cache) => this.cache = cache;

    /// <summary>A loader that renders every synthesizer file on each load (tests, and measuring the synthesizer).</summary>
    public static AudioClipLoader WithoutCache() => new((ClipCache?)null);

    public Type AssetType => typeof(AudioClip);

    public IReadOnlyList<string> Extensions { get; } = [".wav", ".synth.json"];

    /// <summary>Where renders are kept; null when caching is off.</summary>
    public string? CacheDirectory => cache?.Directory;

    public object Load(string filePath, string resourcePath, ResourceStore store)
    {
        var display = Path.GetRelativePath(store.Root, filePath).Replace('\\', '/');
        var pcm = Read(filePath, resourcePath, display, store);
        return new AudioClip(Path.GetFileName(resourcePath), pcm.Samples, pcm.Channels, pcm.Frequency,
            () => Read(filePath, resourcePath, display, store).Samples);
    }

    private PcmData Read(string filePath, string resourcePath, string display, ResourceStore store)
    {
        var bytes = File.ReadAllBytes(filePath);
        if (filePath.EndsWith(".wav", StringComparison.Ordinal))
        {
            try
            {
                return WavFile.Read(bytes);
            }
            catch (InvalidDataException e)
            {
                throw new ResourceFormatException($"{display}: {e.Message}");
            }
        }

        var key = CacheKey(bytes);
        if (cache is not null && cache.TryRead(resourcePath, key, out var cached))
        {
            return cached;
        }

        var rendered = SynthFileReader.Render(bytes, display, store);
        cache?.Write(resourcePath, key, rendered);
        return rendered;
    }

    /// <summary>The file's hash together with the synthesizer's build, so a changed synthesizer never serves old renders.</summary>
    private static string CacheKey(byte[] file)
    {
        var build = typeof(SynthFileReader).Module.ModuleVersionId.ToByteArray();
        var all = new byte[file.Length + build.Length];
        file.CopyTo(all, 0);
        build.CopyTo(all, file.Length);
        return Convert.ToHexString(SHA256.HashData(all), 0, 16);
    }
}
