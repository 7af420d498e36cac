namespace SpiralBrawl.Engine.Tests.Assets;

/// <summary>An enum field for prefab files, written by name.</summary>
public enum FixtureMode
{
    Idle,
    Chase,
}
