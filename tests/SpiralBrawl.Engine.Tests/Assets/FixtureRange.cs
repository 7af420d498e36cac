namespace SpiralBrawl.Engine.Tests.Assets;

/// <summary>Nested plain data written inline in a prefab file.</summary>
public sealed class FixtureRange
{
    public float min;
    public float max;
}
