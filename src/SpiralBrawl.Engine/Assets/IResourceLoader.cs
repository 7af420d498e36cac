namespace SpiralBrawl.Engine.Assets;

/// <summary>Reads one kind of asset from files with the given extensions (tried in order).</summary>
public interface IResourceLoader
{
    /// <summary>The asset type this loader makes; <c>Load&lt;T&gt;</c> picks the loader by it.</summary>
    Type AssetType { get; }

    /// <summary>File extensions with their leading dot, e.g. ".prefab.json".</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>Reads the file; throws <see cref="ResourceFormatException"/> when it is malformed.</summary>
    object Load(string filePath, string resourcePath, ResourceStore store);
}
