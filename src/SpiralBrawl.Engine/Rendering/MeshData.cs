using System.Numerics;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// Triangles of a built-in mesh in object space: positions, unit normals, texture coordinates
/// and 16-bit indices. Front faces satisfy <c>cross(b − a, c − a) · normal &gt; 0</c>.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;
}
