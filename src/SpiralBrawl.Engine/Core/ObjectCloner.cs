/*
 * Copies an object and its subtree in two passes. CloneTree first builds the new objects and
 * components depth first, noting each source and its copy in a map. Clone then goes through the
 * recorded pairs: Remap rewrites the copy's fields through that map, and EngineCloned follows. Two
 * passes are needed because a root component may refer to one on a child, which has no copy yet
 * while the root is being built.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SpiralBrawl.Engine.Core;

/// <summary>
/// Deep-clones a hierarchy into a world. References between objects and components of the
/// source hierarchy are remapped into the clone; lists, arrays, dictionaries, sets, queues and
/// stacks are copied; delegates are dropped; other references (materials, clips, meshes,
/// templates) are shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(World world, GameObject source, Transform? parent)
    {
        // Keyed by identity, so a type that overrides Equals cannot make two sources share one
        // entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CloneTree(world, source, parent, map, pairs);
        // Pairs run parent before child, so when EngineCloned is called, components later in the
        // list have not been remapped yet.
        foreach (var (src, copy) in pairs)
        {
            Remap(copy, map);
            copy.EngineCloned(src);
        }

        return root;
    }

    private static GameObject CloneTree(World world, GameObject source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        // Created from the runtime type, so a canvas transform stays one.
        var transformCopy = (Transform)Activator.CreateInstance(source.transform.GetType())!;
        var go = new GameObject(source.name, world, transformCopy) { tag = source.tag };
        map[source] = go;
        map[source.transform] = transformCopy;
        CopyFields(source.transform, transformCopy);
        transformCopy.CopyLocalFrom(source.transform);
        pairs.Add((source.transform, transformCopy));
        if (!source.activeSelf)
        {
            go.SetActive(false);
        }

        // Attached before components are added, so the active state is settled when the world
        // hears of them. AttachRaw does not refresh that state, hence OnParentChanged.
        if (parent is not null)
        {
            transformCopy.AttachRaw(parent);
            go.OnParentChanged();
        }

        var comps = source.Components;
        // Starts at 1 because index 0 is the transform, copied above.
        for (var i = 1; i < comps.Count; i++)
        {
            var src = comps[i];
            // Gets no map entry, so a reference to it is left as it is.
            if (src.IsDestroyed)
            {
                continue;
            }

            var copy = src.ShallowCopy();
            // The flags come over from the source and must be cleared before AddComponent reports
            // the copy to the world.
            ResetRuntimeState(copy);
            map[src] = copy;
            go.AddComponent(copy);
            pairs.Add((src, copy));
        }

        for (var i = 0; i < source.transform.childCount; i++)
        {
            CloneTree(world, source.transform.GetChild(i).gameObject, transformCopy, map, pairs);
        }

        return go;
    }

    private static void ResetRuntimeState(Component c)
    {
        c.HasAwoken = false;
        c.IsEnabledInWorld = false;
        c.IsDestroyed = false;
        if (c is Behaviour b)
        {
            b.HasStarted = false;
        }
    }

    /// <summary>Copies the fields a transform subclass adds (canvas layout) from source to copy.</summary>
    private static void CopyFields(Transform source, Transform copy)
    {
        foreach (var f in FieldsOf(source.GetType()))
        {
            // Parent, children and cached matrices must stay the copy's own; CopyLocalFrom brings
            // the local placement.
            if (f.DeclaringType != typeof(Transform) && f.DeclaringType != typeof(Component))
            {
                f.SetValue(copy, f.GetValue(source));
            }
        }
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            // CloneTree has already set up the hierarchy links, which must not be rewritten here.
            if (f.DeclaringType == typeof(Transform) || f.DeclaringType == typeof(Component))
            {
                continue;
            }

            if (f.IsDefined(typeof(NotClonedAttribute)))
            {
                // Gives null or a zeroed value; the field's initializer does not run again.
                f.SetValue(copy, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }

            var value = f.GetValue(copy);
            // Non-generic structs keep the value already copied; generic ones go on to RemapValue.
            if (value is null || f.FieldType.IsValueType && !f.FieldType.IsGenericType)
            {
                continue;
            }

            f.SetValue(copy, RemapValue(value, map));
        }
    }

    internal static object? RemapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Component:
                // With a list holding a cloned child and an outside object, the new list holds the
                // child's copy and the same outside object.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate:
                // Inside a list or array this leaves a null entry, so the length is unchanged.
                return null;
            case ICloneableField cloneable:
                return cloneable.CloneForInstance();
            case string:
                return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                // Array.Clone already suffices for value elements; references are remapped one by
                // one.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var item = copy.GetValue(i);
                        if (item is not null)
                        {
                            copy.SetValue(RemapValue(item, map), i);
                        }
                    }
                }

                return copy;
            }

            // Matches List<> exactly; a class derived from it falls to the default case.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(item is null ? null : RemapValue(item, map));
                }

                return copy;
            }

            default:
                return CollectionCopier.TryCopy(value, map, out var copied) ? copied : value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
        {
            // Reflection on a derived type omits private fields of its bases, so each level is
            // read separately.
            result.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return result.ToArray();
    });
}
