namespace SpiralBrawl.Engine.Navigation;

/// <summary>What a collider gives a bake.</summary>
internal enum ShapeRole : byte
{
    None,
    Surface,
    Obstacle,
}
