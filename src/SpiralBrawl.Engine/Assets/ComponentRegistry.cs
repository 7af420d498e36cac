using System.Collections.Concurrent;
using System.Reflection;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Assets;

/// <summary>
/// The only way a prefab file names a component type: an explicit table of our own types,
/// filled from types marked <see cref="PrefabComponentAttribute"/>. A free type name in a file
/// never reaches reflection.
/// </summary>
public static class ComponentRegistry
{
    private static readonly ConcurrentDictionary<string, Func<Component>> Factories = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Func<Transform>> TransformFactories = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Assembly, bool> Registered = new();

    static ComponentRegistry() => RegisterAssembly(typeof(ComponentRegistry).Assembly);

    /// <summary>Adds every marked component type of <paramref name="assembly"/> (one of ours) to the table.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        if (!Registered.TryAdd(assembly, true))
        {
            return;
        }

        foreach (var type in assembly.GetTypes())
        {
            if (!type.IsDefined(typeof(PrefabComponentAttribute), false) || type.IsAbstract)
            {
                continue;
            }

            var ctor = type.GetConstructor(Type.EmptyTypes)
                ?? throw new InvalidOperationException($"{type.Name} is marked for prefabs but has no parameterless constructor.");
            if (typeof(Transform).IsAssignableFrom(type))
            {
                TransformFactories[type.Name] = () => (Transform)ctor.Invoke(null);
            }
            else if (typeof(Component).IsAssignableFrom(type))
            {
                Factories[type.Name] = () => (Component)ctor.Invoke(null);
            }
            else
            {
                throw new InvalidOperationException($"{type.Name} is marked for prefabs but is not a component.");
            }
        }
    }

    public static bool TryCreate(string typeName, out Component component)
    {
        if (Factories.TryGetValue(typeName, out var factory))
        {
            component = factory();
            return true;
        }

        component = null!;
        return false;
    }

    public static bool TryCreateTransform(string typeName, out Transform transform)
    {
        if (TransformFactories.TryGetValue(typeName, out var factory))
        {
            transform = factory();
            return true;
        }

        transform = null!;
        return false;
    }

    public static bool IsRegistered(string typeName) => Factories.ContainsKey(typeName);
}
