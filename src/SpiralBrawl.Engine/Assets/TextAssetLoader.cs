/*
 * Loads a .txt resource whole into a new TextAsset.
 */
namespace SpiralBrawl.Engine.Assets;

internal sealed class TextAssetLoader : IResourceLoader
{
    public Type AssetType => typeof(TextAsset);

    public IReadOnlyList<string> Extensions { get; } = [".txt"];

    /// <summary>
    /// Decoded as UTF-8 unless a byte-order mark says otherwise; read errors propagate.
    /// </summary>
    public object Load(string filePath, string resourcePath, ResourceStore store) => new TextAsset(File.ReadAllText(filePath));
}
