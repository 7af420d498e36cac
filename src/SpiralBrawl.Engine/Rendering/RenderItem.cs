using System.Numerics;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>One mesh to draw this frame: which mesh, with what material, where (render space).</summary>
public struct RenderItem
{
    public MeshKey Mesh;

    public Material Material;

    /// <summary>Model matrix in render space (row vectors).</summary>
    public Matrix4x4 Model;

    /// <summary>Squared distance from the camera to the object's origin.</summary>
    public float DistanceSquared;

    /// <summary>Groups equal materials next to each other when sorting.</summary>
    public int MaterialOrder;
}
