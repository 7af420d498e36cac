using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Assets;

/// <summary>
/// Loads assets by resource path (no extension, "/" separated) and kind from the resource root,
/// and keeps each one for the whole run unless unloaded.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<(Type, string), object> cache = new();
    private readonly Dictionary<Type, IResourceLoader> loaders = new();
    private readonly HashSet<(Type, string)> loading = new();
    private readonly ILogger log;

    public ResourceStore(string root, ILogger log)
    {
        Root = Path.GetFullPath(root);
        this.log = log;
        foreach (var loader in DefaultLoaders.Create())
        {
            RegisterLoader(loader);
        }
    }

    /// <summary>"Resources" beside the program as a build leaves it, else "assets/Resources" as a release package lays it out.</summary>
    public static string DefaultRoot { get; } = FindRoot(AppContext.BaseDirectory);

    public string Root { get; }

    /// <summary>The resource root of a program in <paramref name="programDirectory"/> (a build's layout unless only a release's is there).</summary>
    public static string FindRoot(string programDirectory)
    {
        var built = Path.Combine(programDirectory, "Resources");
        var released = Path.Combine(programDirectory, "assets", "Resources");
        return !Directory.Exists(built) && Directory.Exists(released) ? released : built;
    }

    public void RegisterLoader(IResourceLoader loader) => loaders[loader.AssetType] = loader;

    /// <summary>True when assets of <paramref name="kind"/> can be loaded by path.</summary>
    public bool HasLoaderFor(Type kind) => loaders.ContainsKey(kind);

    /// <summary>
    /// The asset of kind <typeparamref name="T"/> at <paramref name="path"/>, or null when no such
    /// file exists. A file that exists but is malformed throws <see cref="ResourceFormatException"/>.
    /// </summary>
    public T? Load<T>(string path) where T : class => (T?)Load(typeof(T), path);

    public object? Load(Type kind, string path)
    {
        if (cache.TryGetValue((kind, path), out var hit))
        {
            return hit;
        }

        if (!loaders.TryGetValue(kind, out var loader))
        {
            throw new InvalidOperationException($"No loader for resources of type {kind.Name}.");
        }

        var file = FindFile(path, loader);
        if (file is null)
        {
            return null;
        }

        // a template that names itself, directly or through others, would recurse until the stack overflows
        if (!loading.Add((kind, path)))
        {
            throw new InvalidOperationException($"'{path}' refers back to a file that is still being read.");
        }

        try
        {
            var asset = loader.Load(file, path, this);
            cache[(kind, path)] = asset;
            return asset;
        }
        finally
        {
            loading.Remove((kind, path));
        }
    }

    /// <summary>
    /// Lets the loader of <typeparamref name="T"/> do ahead, in the background, the slow part of
    /// loading the assets at <paramref name="paths"/> (synthesized audio clips are rendered into
    /// the render cache), so that loading them later does not hold up a frame. Loads nothing into
    /// the store; paths already loaded or without a file are passed over. The task ends when the
    /// work is done (at once for kinds with nothing to prepare).
    /// </summary>
    public Task Prepare<T>(IEnumerable<string> paths)
    {
        if (!loaders.TryGetValue(typeof(T), out var loader) || loader is not IPreparingLoader preparing)
        {
            return Task.CompletedTask;
        }

        var files = new List<(string, string)>();
        foreach (var path in paths)
        {
            if (!cache.ContainsKey((typeof(T), path)) && FindFile(path, loader) is { } file)
            {
                files.Add((file, path));
            }
        }

        return files.Count == 0 ? Task.CompletedTask : preparing.Prepare(files, this);
    }

    /// <summary>True while the asset at <paramref name="path"/> is being read (a reference to it now would loop).</summary>
    public bool IsLoading(Type kind, string path) => loading.Contains((kind, path));

    /// <summary>True when a file of the kind exists at the path.</summary>
    public bool Exists<T>(string path) => loaders.TryGetValue(typeof(T), out var loader) && FindFile(path, loader) is not null;

    /// <summary>Forgets a loaded asset; the next request reads it again.</summary>
    public void Unload<T>(string path) => cache.Remove((typeof(T), path));

    /// <summary>Resource paths of a kind under a folder of the root, sorted.</summary>
    public List<string> List<T>(string folder)
    {
        var result = new List<string>();
        if (!loaders.TryGetValue(typeof(T), out var loader))
        {
            return result;
        }

        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir))
        {
            return result;
        }

        foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            foreach (var ext in loader.Extensions)
            {
                if (file.EndsWith(ext, StringComparison.Ordinal))
                {
                    var rel = Path.GetRelativePath(Root, file).Replace('\\', '/');
                    result.Add(rel[..^ext.Length]);
                    break;
                }
            }
        }

        result.Sort(StringComparer.Ordinal);
        return result;
    }

    private string? FindFile(string path, IResourceLoader loader)
    {
        if (!IsSafe(path))
        {
            log.LogWarningLine($"Rejected resource path '{path}'.");
            return null;
        }

        foreach (var ext in loader.Extensions)
        {
            var full = Path.Combine(Root, path + ext);
            if (File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }

    /// <summary>Resource paths are relative and stay inside the root.</summary>
    private bool IsSafe(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\\', StringComparison.Ordinal))
        {
            return false;
        }

        var full = Path.GetFullPath(Path.Combine(Root, path));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
