namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// The built-in meshes, each fitting a unit cube centred on the origin (size comes from the
/// transform's scale): box, rounded box, sphere, capsule and cylinder stand upright along y.
/// </summary>
public enum PrimitiveMesh
{
    None,
    Box,
    RoundedBox,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Torus,
    Plane,
}
