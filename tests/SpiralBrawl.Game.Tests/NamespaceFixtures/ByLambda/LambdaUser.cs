using SpiralBrawl.Game.Tests.NamespaceFixtures.Used;

namespace SpiralBrawl.Game.Tests.NamespaceFixtures.ByLambda;

/// <summary>Uses the target only inside a lambda, whose body the compiler moves to a nested type.</summary>
public static class LambdaUser
{
    public static Func<int, int> Adder() => step => Target.Count + step;
}
