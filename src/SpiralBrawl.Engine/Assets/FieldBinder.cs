/*
 * Copies parsed JSON onto live objects by reflection, and turns input that does not fit a member
 * into an error naming the file and line. Bind looks up each JSON name in the table from
 * MembersOf, has Convert build a value of the member's type, and stores it with SetMember.
 * Conversion recurses through lists, arrays and nested data objects, which come back into Bind, so
 * one call can fill a whole controller with its clips and tracks. References to objects of the
 * same prefab are only queued in PendingReferences; whoever builds the tree must set them
 * afterwards.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Assets;

/// <summary>
/// Sets public fields and properties of components and data objects from JSON values:
/// numbers, booleans, strings, enums by name, vectors as arrays, rotations as Euler degrees,
/// colours as "#RRGGBB", assets by resource path, lists, arrays and nested data objects.
/// </summary>
public sealed class FieldBinder
{
    /// <summary>
    /// Shared by all binders, so reflection over a type is normally done once per process. The
    /// inner dictionaries are plain ones read from any thread, so they must not change once they
    /// are stored here.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MemberInfo>> MemberCache = new();

    private readonly ResourceStore store;
    /// <summary>
    /// Used only in error messages.
    /// </summary>
    private readonly string file;

    public FieldBinder(ResourceStore store, string file)
    {
        this.store = store;
        this.file = file;
    }

    /// <summary>References to objects inside the same prefab, resolved once the tree exists.</summary>
    internal List<(object Target, MemberInfo Member, string Path, int Line)> PendingReferences { get; } = new();

    /// <summary>Sets every member of <paramref name="obj"/> named in <paramref name="node"/>, except those in <paramref name="skip"/>.</summary>
    public void Bind(object obj, JsonNode node, params string[] skip)
    {
        // Members are set in the order the node lists them, so an exception leaves the earlier
        // ones already written to the object.
        var members = MembersOf(obj.GetType());
        foreach (var (name, value, line) in node.Members)
        {
            // Skipped names are passed over before the lookup, so they may be names that the type
            // does not have.
            if (Array.IndexOf(skip, name) >= 0)
            {
                continue;
            }

            if (!members.TryGetValue(name, out var member))
            {
                throw new ResourceFormatException(file, line, $"{obj.GetType().Name} has no field '{name}'");
            }

            var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            // An object such as {"ref": "Rig/Body"} on a GameObject or component member points
            // inside the prefab and cannot be resolved yet; the member keeps its present value
            // until then. A plain string on a GameObject member goes on to Convert instead and is
            // loaded as an asset path.
            if (value.Kind == JsonNodeKind.Object && value.Get("ref") is { Kind: JsonNodeKind.String } refNode && IsSceneReference(type))
            {
                PendingReferences.Add((obj, member, refNode.String!, line));
                continue;
            }

            SetMember(obj, member, Convert(value, type, name));
        }
    }

    /// <summary>
    /// The target is passed as object, so a boxed struct is changed inside its box; the caller must
    /// go on using that same box.
    /// </summary>
    internal static void SetMember(object obj, MemberInfo member, object? value)
    {
        if (member is FieldInfo f)
        {
            f.SetValue(obj, value);
        }
        else
        {
            ((PropertyInfo)member).SetValue(obj, value);
        }
    }

    internal static Type MemberType(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    private static bool IsSceneReference(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Wraps ConvertValue so that plain conversion exceptions gain the file, line and member name.
    /// A ResourceFormatException passes unchanged, which keeps the position of the innermost bad
    /// value. Other exception types are not caught.
    /// </summary>
    private object? Convert(JsonNode v, Type t, string name)
    {
        try
        {
            return ConvertValue(v, t, name);
        }
        catch (ResourceFormatException)
        {
            throw;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            throw new ResourceFormatException(file, v.Line, $"'{name}' expects {Describe(t)}: {e.Message}");
        }
    }

    /// <summary>
    /// Tests run from specific types to general ones, and the order matters: null is refused for
    /// numbers, arrays and lists, which are handled before the general null test, but gives null
    /// for assets and nested objects.
    /// </summary>
    private object? ConvertValue(JsonNode v, Type t, string name)
    {
        var underlying = Nullable.GetUnderlyingType(t);
        if (underlying is not null)
        {
            return v.Kind == JsonNodeKind.Null ? null : ConvertValue(v, underlying, name);
        }

        if (t == typeof(float))
        {
            return (float)Expect(v, JsonNodeKind.Number, t, name).Number;
        }

        if (t == typeof(double))
        {
            return Expect(v, JsonNodeKind.Number, t, name).Number;
        }

        if (t == typeof(int))
        {
            var d = Expect(v, JsonNodeKind.Number, t, name).Number;
            // 2.5 differs from its floor 2 and is refused. The range test must come before the
            // cast, because an unchecked cast of a too large double gives an unspecified int.
            if (d != Math.Floor(d) || d is < int.MinValue or > int.MaxValue)
            {
                throw new ResourceFormatException(file, v.Line, $"'{name}' expects a whole number");
            }

            return (int)d;
        }

        if (t == typeof(bool))
        {
            return Expect(v, JsonNodeKind.Bool, t, name).Bool;
        }

        if (t == typeof(string))
        {
            return v.Kind == JsonNodeKind.Null ? null : Expect(v, JsonNodeKind.String, t, name).String;
        }

        if (t.IsEnum)
        {
            var s = Expect(v, JsonNodeKind.String, t, name).String!;
            // Case counts: "Smooth" is accepted, "smooth" is not. TryParse also takes numeric
            // text, so IsDefined is needed to refuse "7" for an enum that has only the values 0
            // and 1.
            if (!Enum.TryParse(t, s, false, out var e) || !Enum.IsDefined(t, e!))
            {
                throw new ResourceFormatException(file, v.Line, $"'{name}': '{s}' is not one of {string.Join(", ", Enum.GetNames(t))}");
            }

            return e;
        }

        if (t == typeof(Vector2))
        {
            var a = Numbers(v, 2, name);
            return new Vector2(a[0], a[1]);
        }

        if (t == typeof(Vector3))
        {
            var a = Numbers(v, 3, name);
            return new Vector3(a[0], a[1], a[2]);
        }

        if (t == typeof(Vector4))
        {
            var a = Numbers(v, 4, name);
            return new Vector4(a[0], a[1], a[2], a[3]);
        }

        if (t == typeof(Quaternion))
        {
            var a = Numbers(v, 3, name);
            return Euler.ToQuaternion(a[0], a[1], a[2]);
        }

        if (t == typeof(Color))
        {
            if (v.Kind == JsonNodeKind.String)
            {
                if (!Color.TryParseHex(v.String, out var c))
                {
                    throw new ResourceFormatException(file, v.Line, $"'{name}': '{v.String}' is not a colour (#RRGGBB or #RRGGBBAA)");
                }

                return c;
            }

            // A count of -1 lets any length through, so the check for 3 or 4 has to follow;
            // without a fourth number alpha is 1.
            var n = Numbers(v, -1, name);
            if (n.Length is not (3 or 4))
            {
                throw new ResourceFormatException(file, v.Line, $"'{name}' expects a colour of 3 or 4 numbers");
            }

            return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
        }

        if (t.IsArray)
        {
            var items = Expect(v, JsonNodeKind.Array, t, name).Items;
            var element = t.GetElementType()!;
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                // Elements go through Convert, not ConvertValue, so an error reports the element's
                // own line rather than that of the array.
                array.SetValue(Convert(items[i], element, name), i);
            }

            return array;
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = Expect(v, JsonNodeKind.Array, t, name).Items;
            var element = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in items)
            {
                list.Add(Convert(item, element, name));
            }

            return list;
        }

        if (v.Kind == JsonNodeKind.Null)
        {
            return null;
        }

        if (v.Kind == JsonNodeKind.String && IsAssetType(t))
        {
            // Checked before Load, so files that name each other in a circle end in an error
            // instead of being read again and again.
            if (store.IsLoading(t, v.String!))
            {
                throw new ResourceFormatException(file, v.Line, $"'{name}': '{v.String}' refers back to a file that is still being read");
            }

            var asset = store.Load(t, v.String!);
            return asset ?? throw new ResourceFormatException(file, v.Line, $"'{name}': no {Describe(t)} found at '{v.String}'");
        }

        if (v.Kind == JsonNodeKind.Object && IsDataType(t))
        {
            // Members missing from the JSON keep what the constructor gave them: an AnimationClip
            // without "length" stays at 1 second. A struct is boxed here, filled in the box and
            // returned as that box, so the values written are kept.
            var obj = Activator.CreateInstance(t)!;
            Bind(obj, v);
            return obj;
        }

        throw new ResourceFormatException(file, v.Line, $"'{name}' cannot be set from {v.Kind.ToString().ToLowerInvariant()} (expects {Describe(t)})");
    }

    /// <summary>
    /// GameObject is named explicitly, so a path to a template is accepted whether or not the store
    /// reports a loader for that type.
    /// </summary>
    private bool IsAssetType(Type t) => t == typeof(GameObject) || store.HasLoaderFor(t);

    /// <summary>Nested plain data of our own assemblies (clips, keyframes, curves) may be written inline.</summary>
    private static bool IsDataType(Type t) =>
        t.IsClass && !t.IsAbstract && !typeof(Component).IsAssignableFrom(t) && t != typeof(GameObject)
        && t.GetConstructor(Type.EmptyTypes) is not null
        && (t.Namespace?.StartsWith("SpiralBrawl.", StringComparison.Ordinal) ?? false)
        || t.IsValueType && (t.Namespace?.StartsWith("SpiralBrawl.", StringComparison.Ordinal) ?? false);

    /// <summary>
    /// Returns the node itself when the kind matches, so callers can read its value in the same
    /// expression.
    /// </summary>
    private JsonNode Expect(JsonNode v, JsonNodeKind kind, Type t, string name) =>
        v.Kind == kind ? v : throw new ResourceFormatException(file, v.Line, $"'{name}' expects {Describe(t)}, found {v.Kind.ToString().ToLowerInvariant()}");

    /// <summary>
    /// A negative count accepts any length; the error text then says "3 or 4" because colours are
    /// the one caller that passes it.
    /// </summary>
    private float[] Numbers(JsonNode v, int count, string name)
    {
        if (v.Kind != JsonNodeKind.Array || (count >= 0 && v.Items.Count != count))
        {
            throw new ResourceFormatException(file, v.Line, $"'{name}' expects an array of {(count >= 0 ? count.ToString(CultureInfo.InvariantCulture) : "3 or 4")} numbers");
        }

        var result = new float[v.Items.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = (float)Expect(v.Items[i], JsonNodeKind.Number, typeof(float), name).Number;
        }

        return result;
    }

    private static string Describe(Type t) => t == typeof(float) || t == typeof(double) ? "a number"
        : t == typeof(int) ? "a whole number"
        : t == typeof(bool) ? "true or false"
        : t == typeof(string) ? "a string"
        : t.Name;

    /// <summary>
    /// Callers receive the cached dictionary itself and must only read it.
    /// </summary>
    internal static Dictionary<string, MemberInfo> MembersOf(Type type) => MemberCache.GetOrAdd(type, static t =>
    {
        var result = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        // Walks from the most derived type upwards, and TryAdd keeps the first entry, so a member
        // that hides a base member of the same name wins. Stopping at Component and Behaviour
        // keeps what those two declare out of reach of JSON.
        for (var x = t; x is not null && x != typeof(object) && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // Readonly fields and those marked NotCloned are left out, so naming one in a file
                // fails as an unknown field.
                if (!f.IsInitOnly && !f.IsDefined(typeof(NotClonedAttribute)))
                {
                    result.TryAdd(f.Name, f);
                }
            }

            foreach (var p in x.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0)
                {
                    result.TryAdd(p.Name, p);
                }
            }
        }

        return result;
    });
}
