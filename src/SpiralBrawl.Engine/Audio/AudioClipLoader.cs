using System.IO.Hashing;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Audio.Synth;

namespace SpiralBrawl.Engine.Audio;

/// <summary>
/// Loads audio clips: <c>&lt;path&gt;.wav</c> as it is, or <c>&lt;path&gt;.synth.json</c> rendered by
/// the synthesizer. Renders are cached on disk under a hash of the file and of the synthesizer's
/// build, so a later start reads them at once. Every clip can release its samples and loads them
/// again (from the cache, or by reading or rendering the file) when next played. Renders can
/// also be made ahead in the background (<see cref="Prepare"/>), so that a clip first asked for
/// in the middle of play is read from the cache instead of holding up a frame. A clip found in
/// the cache comes back at once with only its layout read; its samples (megabytes for a music
/// track) follow on a background thread, so asking for a track never waits for the disk.
/// </summary>
public sealed class AudioClipLoader : IPreparingLoader
{
    // renders ahead run one after another on one background worker, each file at most once per
    // process however many worlds ask, so that many worlds (tests) starting at once do not swamp the machine
    private static readonly Lock WorkerLock = new();
    private static readonly Dictionary<string, Task> Prepared = new();
    private static Task worker = Task.CompletedTask;

    // renders ahead queued and not yet done, and whether the ones done since the worker was last idle rendered anything
    private static int queued;
    private static bool renderedSinceIdle;

    /// <summary>Samples (a few seconds of stereo) from which a render's buffers are worth a collection of their own.</summary>
    private const int LargeRenderSamples = 1 << 19;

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
        var display = Display(filePath, store);
        var name = Path.GetFileName(resourcePath);
        short[] Reload() => Read(filePath, resourcePath, display, store).Samples;
        if (CachedLayout(filePath, resourcePath) is { } layout)
        {
            var clip = new AudioClip(name, layout, Reload);
            clip.LoadAudioDataInBackground();
            return clip;
        }

        var pcm = Read(filePath, resourcePath, display, store);
        return new AudioClip(name, pcm.Samples, pcm.Channels, pcm.Frequency, Reload);
    }

    /// <summary>Renders into the cache, in the background, the synthesizer files among <paramref name="files"/> that it does not hold yet.</summary>
    public Task Prepare(IReadOnlyList<(string FilePath, string ResourcePath)> files, ResourceStore store)
    {
        if (cache is null)
        {
            return Task.CompletedTask;
        }

        var tasks = new List<Task>();
        lock (WorkerLock)
        {
            foreach (var (file, path) in files)
            {
                if (!file.EndsWith(".synth.json", StringComparison.Ordinal))
                {
                    continue;
                }

                var key = cache.Directory + "|" + file;
                if (!Prepared.TryGetValue(key, out var task) && IsCached(file, path))
                {
                    // rendered by an earlier start: nothing to wait for, and the asker knows at once
                    task = Prepared[key] = Task.CompletedTask;
                }
                else if (task is null)
                {
                    queued++;
                    task = worker = worker.ContinueWith(_ => RenderAhead(file, path, store), CancellationToken.None,
                        TaskContinuationOptions.None, TaskScheduler.Default);
                    Prepared[key] = task;
                }

                tasks.Add(task);
            }
        }

        return Task.WhenAll(tasks);
    }

    /// <summary>Whether the cache holds this file's render (reads and hashes the small score file; a fault says no, and the render reports it).</summary>
    private bool IsCached(string filePath, string resourcePath)
    {
        try
        {
            return cache!.Contains(resourcePath, CacheKey(File.ReadAllBytes(filePath)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void RenderAhead(string filePath, string resourcePath, ResourceStore store)
    {
        try
        {
            var bytes = File.ReadAllBytes(filePath);
            var key = CacheKey(bytes);
            if (!cache!.Contains(resourcePath, key))
            {
                // the samples go straight into the cache file as they are made: the game reads them back from there when it plays the clip
                var render = SynthFileReader.Read(bytes, Display(filePath, store), store);
                cache.Write(resourcePath, key, render.Layout, render.WriteTo);
                renderedSinceIdle = true;
                if (render.Layout.Frames * render.Layout.Channels < LargeRenderSamples)
                {
                    // a short effect leaves little behind: no reason to stop the game for a collection
                    return;
                }

                // a track's render leaves the loop's start and its blocks (up to 5 MB) behind; a first start
                // renders the tracks one after another while the window is up, so each one's are let
                // go before the next piles on. A collection in the background let the collector keep
                // them as room for more (first start 317 MB against 229 MB warm); a full one without
                // compacting still kept the freed room committed (first start 237-238 MB); a
                // compacting one that hands it back stops the game for 2-8 ms, about as long, once
                // a track and only on a start that renders (221-229 MB)
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ResourceFormatException)
        {
            // the load on the main thread meets the same fault and reports it there
        }
        finally
        {
            bool idle;
            lock (WorkerLock)
            {
                idle = --queued == 0 && renderedSinceIdle;
                if (idle)
                {
                    renderedSinceIdle = false;
                }
            }

            if (idle)
            {
                // the effects' renders, too short for a collection of their own, leave their
                // buffers, and the collector keeps room sized for more renders to come: once the
                // last one is done it is handed back (a first start ran on at 340 MB instead of
                // 260 MB). This one collection stops the game for a few milliseconds, once, and
                // only on a start that rendered
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
        }
    }

    private ClipLayout? CachedLayout(string filePath, string resourcePath)
    {
        if (cache is null || !filePath.EndsWith(".synth.json", StringComparison.Ordinal))
        {
            return null;
        }

        return cache.TryReadLayout(resourcePath, CacheKey(File.ReadAllBytes(filePath)), out var layout) ? layout : null;
    }

    private static string Display(string filePath, ResourceStore store) => Path.GetRelativePath(store.Root, filePath).Replace('\\', '/');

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

    /// <summary>
    /// The file's hash together with the synthesizer's build, so a changed synthesizer never serves
    /// old renders. Not a cryptographic hash: the cache is the player's own, and a cryptographic one
    /// loaded the system's crypto library (5 MiB of the game's memory) for this alone.
    /// </summary>
    private static string CacheKey(byte[] file)
    {
        var hash = new XxHash128();
        hash.Append(file);
        hash.Append(typeof(SynthFileReader).Module.ModuleVersionId.ToByteArray());
        return Convert.ToHexString(hash.GetCurrentHash());
    }
}
