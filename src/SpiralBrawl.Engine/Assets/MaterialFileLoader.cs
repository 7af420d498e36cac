/*
 * Loads a material by parsing its JSON file and letting a FieldBinder set the named members on a
 * new Material. Errors show the file's path relative to the store root.
 */
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Assets;

/// <summary>Reads materials (<c>&lt;path&gt;.material.json</c>): an object of material fields.</summary>
internal sealed class MaterialFileLoader : IResourceLoader
{
    public Type AssetType => typeof(Material);

    public IReadOnlyList<string> Extensions { get; } = [".material.json"];

    public object Load(string filePath, string resourcePath, ResourceStore store)
    {
        var display = Path.GetRelativePath(store.Root, filePath).Replace('\\', '/');
        var node = JsonTreeReader.Parse(File.ReadAllText(filePath), display);
        if (node.Kind != JsonNodeKind.Object)
        {
            throw new ResourceFormatException(display, node.Line, "a material is a JSON object");
        }

        // Named after the last part of the resource path before Bind runs, so the file's members
        // are applied over it.
        var material = new Material { name = Path.GetFileName(resourcePath) };
        new FieldBinder(store, display).Bind(material, node);
        return material;
    }
}
