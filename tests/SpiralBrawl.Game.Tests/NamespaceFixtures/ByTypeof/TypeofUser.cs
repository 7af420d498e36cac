using SpiralBrawl.Game.Tests.NamespaceFixtures.Used;

namespace SpiralBrawl.Game.Tests.NamespaceFixtures.ByTypeof;

/// <summary>Names the target only in a typeof, a bare token in the IL.</summary>
public static class TypeofUser
{
    public static Type Kind() => typeof(Target);
}
