using System.Numerics;
using Raylib_cs;
using SpiralBrawl.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.Rendering;

/// <summary>
/// The built-in meshes on the GPU, generated on first use and kept for the run. Proportioned
/// meshes (rounded boxes, capsules) get one entry per proportion; past a limit the cache stops
/// growing and those draw stretched from the unit mesh instead.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    public const int MaxEntries = 256;

    private readonly Dictionary<MeshKey, Mesh> meshes = new();

    /// <summary>The GPU mesh for <paramref name="key"/>; may substitute the unit mesh and adjust <paramref name="model"/>.</summary>
    public Mesh Get(MeshKey key, ref Matrix4x4 model)
    {
        if (meshes.TryGetValue(key, out var mesh))
        {
            return mesh;
        }

        if (meshes.Count >= MaxEntries && key.A != 0)
        {
            var unit = new MeshKey(key.Mesh, (short)(1f / MeshKey.Step), (short)(1f / MeshKey.Step), (short)(1f / MeshKey.Step), key.Detail);
            model = Matrix4x4.CreateScale(key.Proportions) * model;
            key = unit;
            if (meshes.TryGetValue(key, out mesh))
            {
                return mesh;
            }
        }

        mesh = Upload(PrimitiveMeshBuilder.Build(key));
        meshes[key] = mesh;
        return mesh;
    }

    public int Count => meshes.Count;

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        data.Uvs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        data.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in meshes.Values)
        {
            UnloadMesh(mesh);
        }

        meshes.Clear();
    }
}
