namespace SpiralBrawl.Game.Tests.NamespaceFixtures.Used;

/// <summary>The type the other fixture namespaces use, each in one way only.</summary>
public sealed class Target
{
    public static int Count { get; set; }
}
