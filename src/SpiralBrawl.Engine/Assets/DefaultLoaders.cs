/*
 * Creates a fresh set of built-in loaders; the store registers them by AssetType, so a repeated
 * type would replace the earlier loader.
 */
namespace SpiralBrawl.Engine.Assets;

/// <summary>The loaders every resource store starts with.</summary>
internal static class DefaultLoaders
{
    public static IEnumerable<IResourceLoader> Create()
    {
        yield return new PrefabFileLoader();
        yield return new MaterialFileLoader();
        yield return new TextAssetLoader();
        yield return new Audio.AudioClipLoader();
    }
}
