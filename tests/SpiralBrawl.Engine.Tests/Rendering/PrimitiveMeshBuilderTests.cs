/*
 * Checks the geometry PrimitiveMeshBuilder builds for keys resolved by MeshKey.TryResolve. The
 * tests scan the raw positions, normals and indices for size, winding and flatness, without
 * drawing anything. Detail levels are compared as a chain, each against the next finer one, with
 * Extent measuring the width along an axis.
 */
using System.Numerics;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Rendering;

public class PrimitiveMeshBuilderTests
{
    /// <summary>
    /// The capsule appears both taller and flatter than it is wide, and the rounded box both flat
    /// and cubic, since their keys depend on proportions.
    /// </summary>
    public static TheoryData<PrimitiveMesh, Vector3> Meshes => new()
    {
        // mesh, the scale it is drawn at (proportioned meshes are built for it)
        { PrimitiveMesh.Box, Vector3.One },
        { PrimitiveMesh.RoundedBox, new Vector3(2.9f, 1.2f, 2.9f) },
        { PrimitiveMesh.RoundedBox, Vector3.One },
        { PrimitiveMesh.Sphere, Vector3.One },
        { PrimitiveMesh.Capsule, new Vector3(1f, 1.6f, 1f) },
        { PrimitiveMesh.Capsule, new Vector3(1f, 0.5f, 1f) },
        { PrimitiveMesh.Cylinder, Vector3.One },
        { PrimitiveMesh.Cone, Vector3.One },
        { PrimitiveMesh.Torus, Vector3.One },
        { PrimitiveMesh.Plane, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Drawn_at_its_scale_every_mesh_fills_the_unit_box_scaled_by_it(PrimitiveMesh mesh, Vector3 scale)
    {
        Assert.True(MeshKey.TryResolve(mesh, scale, out var key, out var drawScale));
        var data = PrimitiveMeshBuilder.Build(key);
        // Starting from the opposite extremes lets the first position replace both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions)
        {
            var drawn = p * drawScale;
            min = Vector3.Min(min, drawn);
            max = Vector3.Max(max, drawn);
        }

        var half = scale * 0.5f;
        // A plane and a torus do not fill the box's height, so only their X and Z extents are
        // compared.
        var flatY = mesh is PrimitiveMesh.Plane or PrimitiveMesh.Torus;
        Assert.Equal(half.X, max.X, 0.01f);
        Assert.Equal(-half.X, min.X, 0.01f);
        Assert.Equal(half.Z, max.Z, 0.01f);
        Assert.Equal(-half.Z, min.Z, 0.01f);
        if (!flatY)
        {
            Assert.Equal(half.Y, max.Y, 0.01f);
            Assert.Equal(-half.Y, min.Y, 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Triangles_face_along_their_normals_and_index_real_vertices(PrimitiveMesh mesh, Vector3 scale)
    {
        MeshKey.TryResolve(mesh, scale, out var key, out _);
        var data = PrimitiveMeshBuilder.Build(key);

        Assert.True(data.TriangleCount > 0);
        Assert.Equal(data.VertexCount, data.Normals.Length);
        Assert.Equal(data.VertexCount, data.Uvs.Length);
        // Lengths are checked before the loop below, which reads normals by the same indices as
        // positions.
        Assert.All(data.Normals, n => Assert.Equal(1f, n.Length(), 0.001f));
        for (var t = 0; t < data.TriangleCount; t++)
        {
            int a = data.Indices[t * 3], b = data.Indices[(t * 3) + 1], c = data.Indices[(t * 3) + 2];
            Assert.True(a < data.VertexCount && b < data.VertexCount && c < data.VertexCount);
            // The cross product points to the side from which a, b, c run anticlockwise in
            // right-handed axes: edges (0, 0, 1) and (1, 0, 0) give (0, 1, 0). Its dot with the
            // summed corner normals must be strictly positive, so a triangle of zero area fails as
            // well as a reversed one.
            var face = Vector3.Cross(data.Positions[b] - data.Positions[a], data.Positions[c] - data.Positions[a]);
            Assert.True(Vector3.Dot(face, data.Normals[a] + data.Normals[b] + data.Normals[c]) > 0f, $"triangle {t} is wound inwards");
        }
    }

    [Fact]
    public void A_rounded_box_keeps_a_flat_walkable_top()
    {
        MeshKey.TryResolve(PrimitiveMesh.RoundedBox, new Vector3(2.9f, 1.2f, 2.9f), out var key, out var drawScale);
        var data = PrimitiveMeshBuilder.Build(key);
        // Half the height of 1.2, as the mesh is centred on the origin.
        var top = 0.6f;
        var flatTop = 0;
        for (var i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i] * drawScale;
            // The height alone could also match a vertex whose normal leans into the rounding, so
            // the normal has to point straight up too.
            if (MathF.Abs(p.Y - top) < 1e-3f && data.Normals[i].Y > 0.999f)
            {
                // the flat part reaches to within the corner radius of every edge
                Assert.True(MathF.Abs(p.X) < 1.45f && MathF.Abs(p.Z) < 1.45f);
                flatTop++;
            }
        }

        // Four corners are the fewest that can outline a rectangular top.
        Assert.True(flatTop >= 4);
    }

    [Theory]
    [InlineData(PrimitiveMesh.Sphere, 1f)]
    [InlineData(PrimitiveMesh.Capsule, 2.45f)]
    [InlineData(PrimitiveMesh.Capsule, 0.5f)]
    [InlineData(PrimitiveMesh.Cylinder, 1f)]
    [InlineData(PrimitiveMesh.Cone, 1f)]
    [InlineData(PrimitiveMesh.Torus, 1f)]
    public void Coarser_levels_of_a_round_mesh_have_fewer_triangles_on_the_same_shape_facing_outwards(PrimitiveMesh mesh, float height)
    {
        // The width is 1, so the built positions can be measured below without applying a draw
        // scale.
        MeshKey.TryResolve(mesh, new Vector3(1f, height, 1f), out var finest, out _);
        var finer = PrimitiveMeshBuilder.Build(finest);
        for (byte detail = 1; detail <= MeshKey.CoarsestDetail; detail++)
        {
            // Only the detail changes; the proportions stay those of the finest key, which makes
            // the extents comparable.
            var data = PrimitiveMeshBuilder.Build(finest with { Detail = detail });

            Assert.True(data.TriangleCount < finer.TriangleCount, $"detail {detail} has {data.TriangleCount} triangles, detail {detail - 1} {finer.TriangleCount}");
            // the outline is a polygon inscribed in the round shape: it reaches the same width along x
            // and the same height (poles, caps) except round the torus's tube, and never goes past either
            Assert.Equal(Extent(finer, p => p.X), Extent(data, p => p.X), 1e-4f);
            if (mesh != PrimitiveMesh.Torus)
            {
                Assert.Equal(Extent(finer, p => p.Y), Extent(data, p => p.Y), 1e-4f);
            }

            // The torus's tube reaches 0.125 above and below its centre whatever the height. The
            // small addition absorbs rounding.
            var half = new Vector3(0.5f, mesh == PrimitiveMesh.Torus ? 0.125f : height * 0.5f, 0.5f) + new Vector3(1e-4f);
            // Taking the minimum leaves a point unchanged only if no component exceeds its half
            // extent. With a half height of 0.25, a Y of 0.3 becomes 0.25 and the comparison
            // fails.
            Assert.All(data.Positions, p => Assert.True(Vector3.Abs(p) == Vector3.Min(Vector3.Abs(p), half), $"detail {detail}: {p} lies outside the shape"));
            Assert.All(data.Normals, n => Assert.Equal(1f, n.Length(), 0.001f));
            for (var t = 0; t < data.TriangleCount; t++)
            {
                int a = data.Indices[t * 3], b = data.Indices[(t * 3) + 1], c = data.Indices[(t * 3) + 2];
                var face = Vector3.Cross(data.Positions[b] - data.Positions[a], data.Positions[c] - data.Positions[a]);
                Assert.True(Vector3.Dot(face, data.Normals[a] + data.Normals[b] + data.Normals[c]) > 0f, $"detail {detail}: triangle {t} is wound inwards");
            }

            // Makes the next level compare with this one, so the triangle count has to fall at
            // every step and not just below the finest.
            finer = data;
        }
    }

    /// <summary>
    /// Gives the size along one axis but not its place, so a shifted mesh would pass here; the
    /// bounds check in the caller catches that. With no positions the result is negative infinity.
    /// </summary>
    private static float Extent(MeshData data, Func<Vector3, float> along)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var p in data.Positions)
        {
            min = MathF.Min(min, along(p));
            max = MathF.Max(max, along(p));
        }

        return max - min;
    }
}
