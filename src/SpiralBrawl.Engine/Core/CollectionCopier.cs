using System.Collections.Concurrent;
using System.Reflection;

namespace SpiralBrawl.Engine.Core;

/// <summary>
/// Copies the generic collections a component may hold besides lists and arrays (dictionaries,
/// sets, queues, stacks), remapping their items into the clone. Sharing them would let one
/// fighter's "already touched" set leak into every other fighter cloned from the same template.
/// </summary>
internal static class CollectionCopier
{
    private delegate object Copier(object source, Dictionary<object, object> map);

    private static readonly ConcurrentDictionary<Type, Copier?> Copiers = new();

    private static readonly MethodInfo DictionaryMethod = Method(nameof(CopyDictionary));
    private static readonly MethodInfo SetMethod = Method(nameof(CopySet));
    private static readonly MethodInfo QueueMethod = Method(nameof(CopyQueue));
    private static readonly MethodInfo StackMethod = Method(nameof(CopyStack));

    /// <summary>A remapped copy of <paramref name="value"/> when it is one of the handled collections.</summary>
    public static bool TryCopy(object value, Dictionary<object, object> map, out object copy)
    {
        var copier = Copiers.GetOrAdd(value.GetType(), static t => Create(t));
        if (copier is null)
        {
            copy = value;
            return false;
        }

        copy = copier(value, map);
        return true;
    }

    private static Copier? Create(Type type)
    {
        if (!type.IsGenericType)
        {
            return null;
        }

        var definition = type.GetGenericTypeDefinition();
        var method = definition == typeof(Dictionary<,>) ? DictionaryMethod
            : definition == typeof(HashSet<>) ? SetMethod
            : definition == typeof(Queue<>) ? QueueMethod
            : definition == typeof(Stack<>) ? StackMethod
            : null;
        return method?.MakeGenericMethod(type.GetGenericArguments()).CreateDelegate<Copier>();
    }

    private static MethodInfo Method(string name) =>
        typeof(CollectionCopier).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    private static T Item<T>(T item, Dictionary<object, object> map) =>
        item is null ? item : (T)ObjectCloner.RemapValue(item, map)!;

    private static object CopyDictionary<TKey, TValue>(object source, Dictionary<object, object> map) where TKey : notnull
    {
        var from = (Dictionary<TKey, TValue>)source;
        var copy = new Dictionary<TKey, TValue>(from.Count, from.Comparer);
        foreach (var (key, value) in from)
        {
            copy[Item(key, map)] = Item(value, map);
        }

        return copy;
    }

    private static object CopySet<T>(object source, Dictionary<object, object> map)
    {
        var from = (HashSet<T>)source;
        var copy = new HashSet<T>(from.Comparer);
        foreach (var item in from)
        {
            copy.Add(Item(item, map));
        }

        return copy;
    }

    private static object CopyQueue<T>(object source, Dictionary<object, object> map)
    {
        var copy = new Queue<T>();
        foreach (var item in (Queue<T>)source)
        {
            copy.Enqueue(Item(item, map));
        }

        return copy;
    }

    private static object CopyStack<T>(object source, Dictionary<object, object> map)
    {
        // a stack enumerates from the top; push from the bottom so the copy keeps the order
        var items = ((Stack<T>)source).ToArray();
        var copy = new Stack<T>(items.Length);
        for (var i = items.Length - 1; i >= 0; i--)
        {
            copy.Push(Item(items[i], map));
        }

        return copy;
    }
}
