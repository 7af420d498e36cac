namespace SpiralBrawl.Game.Tests.NamespaceFixtures.Independent;

/// <summary>Uses no other fixture namespace.</summary>
public static class Doubler
{
    public static int Twice(int value) => value * 2;
}
