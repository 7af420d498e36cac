namespace SpiralBrawl.Engine.Assets;

/// <summary>A loader whose slow part of loading can be done ahead, off the main thread.</summary>
public interface IPreparingLoader : IResourceLoader
{
    /// <summary>
    /// Starts doing ahead, on a background thread, what makes loading these files slow, so that
    /// <see cref="IResourceLoader.Load"/> on them later is quick. Must not touch the store's cache.
    /// The task ends when the work is done; a file that fails is passed over (its load reports it).
    /// </summary>
    Task Prepare(IReadOnlyList<(string FilePath, string ResourcePath)> files, ResourceStore store);
}
