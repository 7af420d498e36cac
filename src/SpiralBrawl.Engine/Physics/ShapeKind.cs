namespace SpiralBrawl.Engine.Physics;

/// <summary>The primitive a collider is built from.</summary>
internal enum ShapeKind
{
    None,
    Box,
    Sphere,
    Capsule,
}
