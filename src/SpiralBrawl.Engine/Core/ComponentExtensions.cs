namespace SpiralBrawl.Engine.Core;

/// <summary>Existence checks the game uses wherever something must still be there.</summary>
public static class ComponentExtensions
{
    /// <summary>False for null, for objects marked for destroy and for destroyed ones.</summary>
    public static bool IsAlive(this GameObject? gameObject) => gameObject is not null && !gameObject.IsMarkedForDestroy;

    /// <summary>False for null, for destroyed components and for components of objects that are not alive.</summary>
    public static bool IsAlive(this Component? component) =>
        component is not null && !component.IsDestroyed && component.gameObject.IsAlive();
}
