/*
 * Builds a GameObject template from a JSON file in two passes. ReadObject walks the tree, creating
 * each object, attaching it to its parent and binding its components; ResolveReferences then fills
 * the members that hold a "ref", which may name an object further down the file. Both passes share
 * one FieldBinder, whose queue carries the references from the first to the second. Asset paths
 * met while binding can make the store load other files before this one is finished.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Assets;

/// <summary>
/// Reads object templates (<c>&lt;path&gt;.prefab.json</c>): a tree of objects with name, tag,
/// active, position, rotation (Euler degrees), scale, an optional transform type, components
/// (types from <see cref="ComponentRegistry"/> only) and children. Fields may refer to objects of
/// the same template with <c>{"ref": "Child/Grandchild"}</c> ("" is the root).
/// </summary>
internal sealed class PrefabFileLoader : IResourceLoader
{
    /// <summary>
    /// The complete set of keys an object may have. A key newly read in ReadObject must be added
    /// here too, or the check at its start rejects the file.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "tag", "active", "position", "rotation", "scale", "transform", "components", "children"];

    public Type AssetType => typeof(GameObject);

    public IReadOnlyList<string> Extensions { get; } = [".prefab.json"];

    public object Load(string filePath, string resourcePath, ResourceStore store)
    {
        var display = Path.GetRelativePath(store.Root, filePath).Replace('\\', '/');
        var root = JsonTreeReader.Parse(File.ReadAllText(filePath), display);
        var binder = new FieldBinder(store, display);
        // A root without a name takes the last part of the resource path; unnamed children are
        // called "GameObject".
        var template = ReadObject(root, null, binder, display, Path.GetFileName(resourcePath));
        ResolveReferences(template, binder, display);
        return template;
    }

    private static GameObject ReadObject(JsonNode node, Transform? parent, FieldBinder binder, string file, string defaultName)
    {
        if (node.Kind != JsonNodeKind.Object)
        {
            throw new ResourceFormatException(file, node.Line, "an object is expected here");
        }

        // Runs before anything is created, so a typo such as "postion" fails with its line instead
        // of leaving the default position.
        foreach (var (key, _, line) in node.Members)
        {
            if (Array.IndexOf(ObjectKeys, key) < 0)
            {
                throw new ResourceFormatException(file, line, $"unknown object key '{key}' (expected one of {string.Join(", ", ObjectKeys)})");
            }
        }

        var name = Str(node, "name", file) ?? defaultName;
        GameObject go;
        var transformNode = node.Get("transform");
        if (transformNode is not null)
        {
            var typeName = transformNode.Kind == JsonNodeKind.Object ? Str(transformNode, "type", file) : null;
            // A transform that is not an object, one without a "type" and one with an unregistered
            // type all end in this error.
            if (typeName is null || !ComponentRegistry.TryCreateTransform(typeName, out var transform))
            {
                throw new ResourceFormatException(file, transformNode.Line, $"unknown transform type '{typeName}'");
            }

            go = new GameObject(name, null, transform);
            // "type" only selects the class and is not a field, so the binder has to skip it.
            binder.Bind(transform, transformNode, "type");
        }
        else
        {
            go = GameObject.CreateTemplate(name);
        }

        go.tag = Str(node, "tag", file) ?? "Untagged";
        if (node.Get("active") is { } active)
        {
            go.SetActive(active.Kind == JsonNodeKind.Bool ? active.Bool : throw new ResourceFormatException(file, active.Line, "'active' expects true or false"));
        }

        if (parent is not null)
        {
            // This link is what puts a child into the tree, because the recursive call below
            // ignores the returned object.
            go.transform.AttachRaw(parent);
        }

        // Assigned even when the keys are missing, and after the transform's own fields are bound,
        // so these values or their defaults overwrite what the binding set for them.
        go.transform.localPosition = Vec(node.Get("position"), Vector3.Zero, file, "position");
        go.transform.localEulerAngles = Vec(node.Get("rotation"), Vector3.Zero, file, "rotation");
        go.transform.localScale = Vec(node.Get("scale"), Vector3.One, file, "scale");

        if (node.Get("components") is { } comps)
        {
            if (comps.Kind != JsonNodeKind.Array)
            {
                throw new ResourceFormatException(file, comps.Line, "'components' expects an array");
            }

            foreach (var c in comps.Items)
            {
                var typeName = c.Kind == JsonNodeKind.Object ? Str(c, "type", file) : null;
                if (typeName is null)
                {
                    throw new ResourceFormatException(file, c.Line, "a component needs a \"type\"");
                }

                if (!ComponentRegistry.TryCreate(typeName, out var component))
                {
                    throw new ResourceFormatException(file, c.Line, $"unknown component type '{typeName}'");
                }

                // The component joins its object before its fields are bound, so property setters
                // run on a component that already has an owner.
                go.AddComponent(component);
                if (c.Get("enabled") is { } en)
                {
                    component.enabled = en.Kind == JsonNodeKind.Bool ? en.Bool : throw new ResourceFormatException(file, en.Line, "'enabled' expects true or false");
                }

                // "type" and "enabled" were handled above; every other key must be a bindable
                // member of the component.
                binder.Bind(component, c, "type", "enabled");
            }
        }

        if (node.Get("children") is { } children)
        {
            if (children.Kind != JsonNodeKind.Array)
            {
                throw new ResourceFormatException(file, children.Line, "'children' expects an array");
            }

            foreach (var child in children.Items)
            {
                ReadObject(child, go.transform, binder, file, "GameObject");
            }
        }

        return go;
    }

    /// <summary>
    /// Runs after the whole tree is built and sets each queued member, or fails with the line where
    /// the reference was written.
    /// </summary>
    private static void ResolveReferences(GameObject root, FieldBinder binder, string file)
    {
        foreach (var (target, member, path, line) in binder.PendingReferences)
        {
            // Paths start at the template's root, not at the object holding the reference:
            // "Arm/Hand" means the same from any component.
            var t = path.Length == 0 ? root.transform : root.transform.Find(path);
            if (t is null)
            {
                throw new ResourceFormatException(file, line, $"reference '{path}' names no object of this template");
            }

            var type = FieldBinder.MemberType(member);
            // A GameObject member takes the found object itself. Any other member takes the first
            // component, in list order, that fits its type, so one typed as a base class may
            // receive any subclass.
            object? value = type == typeof(GameObject) ? t.gameObject : null;
            if (value is null)
            {
                foreach (var c in t.gameObject.Components)
                {
                    if (type.IsInstanceOfType(c))
                    {
                        value = c;
                        break;
                    }
                }
            }

            if (value is null)
            {
                throw new ResourceFormatException(file, line, $"reference '{path}' has no {type.Name}");
            }

            FieldBinder.SetMember(target, member, value);
        }
    }

    /// <summary>
    /// Null means the key is missing, which lets callers supply a default with ??. An explicit JSON
    /// null is an error, like any other value that is not a string.
    /// </summary>
    private static string? Str(JsonNode node, string key, string file)
    {
        var v = node.Get(key);
        if (v is null)
        {
            return null;
        }

        return v.Kind == JsonNodeKind.String ? v.String : throw new ResourceFormatException(file, v.Line, $"'{key}' expects a string");
    }

    /// <summary>
    /// Only a missing key gives the fallback, which is one for scale and zero for the others; a
    /// malformed value fails.
    /// </summary>
    private static Vector3 Vec(JsonNode? v, Vector3 fallback, string file, string key)
    {
        if (v is null)
        {
            return fallback;
        }

        if (v.Kind != JsonNodeKind.Array || v.Items.Count != 3 || v.Items.Exists(i => i.Kind != JsonNodeKind.Number))
        {
            throw new ResourceFormatException(file, v.Line, $"'{key}' expects an array of 3 numbers");
        }

        return new Vector3((float)v.Items[0].Number, (float)v.Items[1].Number, (float)v.Items[2].Number);
    }
}
