namespace SpiralBrawl.Engine.Core;

/// <summary>
/// The world's long-lived collaborators, one per type. The scene registers them as it builds them
/// and components take theirs at creation, so a wiring mistake fails at once, naming what is missing,
/// instead of leaving a reference empty that silently does nothing.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Registers <paramref name="instance"/> as the world's <typeparamref name="T"/>; a second one of the same type is a wiring mistake.</summary>
    public T Register<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!services.TryAdd(typeof(T), instance))
        {
            throw new InvalidOperationException($"A {typeof(T).Name} is already registered in this world.");
        }

        return instance;
    }

    /// <summary>The registered <typeparamref name="T"/>; throws, naming the type, when there is none.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered in this world.");

    /// <summary>The registered <typeparamref name="T"/>, or null where its absence is legitimate.</summary>
    public T? TryGet<T>() where T : class =>
        services.TryGetValue(typeof(T), out var instance) ? (T)instance : null;

}
