using SpiralBrawl.Game.Tests.NamespaceFixtures.Used;

namespace SpiralBrawl.Game.Tests.NamespaceFixtures.ByIterator;

/// <summary>Uses the target only inside an iterator, whose body the compiler moves to a nested state machine.</summary>
public static class IteratorUser
{
    public static IEnumerable<int> Counts()
    {
        yield return Target.Count;
    }
}
