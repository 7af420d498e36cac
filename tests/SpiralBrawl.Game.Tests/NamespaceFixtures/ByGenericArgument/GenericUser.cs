using SpiralBrawl.Game.Tests.NamespaceFixtures.Used;

namespace SpiralBrawl.Game.Tests.NamespaceFixtures.ByGenericArgument;

/// <summary>Names the target only as the type argument of a generic method call.</summary>
public static class GenericUser
{
    public static string Name() => NameOf<Target>();

    private static string NameOf<T>() => typeof(T).Name;
}
