/*
 * Checks how MeshKey turns a mesh and a scale into something drawable. TryResolve splits the
 * request into a key, whose equality tells whether two draws can share a mesh, and a scale to draw
 * that mesh at. DetailFor separately picks a detail level from the size on screen, where 0 is the
 * finest.
 */
using System.Numerics;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Rendering;

public class MeshKeyTests
{
    /// <summary>
    /// One bad axis is enough for a refusal: the Box row is zero only in Y, and the NaN and
    /// infinity rows are bad only in X.
    /// </summary>
    public static TheoryData<PrimitiveMesh, Vector3> Undrawable => new()
    {
        { PrimitiveMesh.None, Vector3.One },
        { (PrimitiveMesh)99, Vector3.One },
        { (PrimitiveMesh)(-3), Vector3.One },
        { PrimitiveMesh.Box, new Vector3(1f, 0f, 1f) },
        { PrimitiveMesh.Capsule, Vector3.Zero },
        { PrimitiveMesh.RoundedBox, new Vector3(float.NaN, 1f, 1f) },
        { PrimitiveMesh.Sphere, new Vector3(float.PositiveInfinity, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Undrawable))]
    public void Nothing_is_drawn_for_no_mesh_an_unknown_mesh_or_a_degenerate_scale(PrimitiveMesh mesh, Vector3 scale)
    {
        Assert.False(MeshKey.TryResolve(mesh, scale, out _, out _));
    }

    [Theory]
    [InlineData(2.9f, 1.2f, 2.9f)]
    [InlineData(1f, 1.6f, 1f)]
    [InlineData(0.37f, 2.13f, 0.91f)]
    [InlineData(-2f, 1f, 1f)]
    [InlineData(500f, 0.1f, 500f)]
    public void Proportioned_meshes_cover_the_same_box_as_the_scale_asked_for(float x, float y, float z)
    {
        var scale = new Vector3(x, y, z);
        foreach (var mesh in new[] { PrimitiveMesh.RoundedBox, PrimitiveMesh.Capsule })
        {
            Assert.True(MeshKey.TryResolve(mesh, scale, out var key, out var drawScale));
            // Only the product is pinned, not how the size is divided between key and draw scale.
            // The sign has to survive too: a scale of -2 in X must come back as -2.
            var covered = key.Proportions * drawScale;
            Assert.Equal(scale.X, covered.X, 1e-3f);
            Assert.Equal(scale.Y, covered.Y, 1e-3f);
            Assert.Equal(scale.Z, covered.Z, 1e-3f);
        }
    }

    [Fact]
    public void A_fighter_that_grows_evenly_keeps_drawing_with_the_same_meshes()
    {
        MeshKey.TryResolve(PrimitiveMesh.Capsule, new Vector3(1f, 1.6f, 1f), out var before, out _);
        MeshKey.TryResolve(PrimitiveMesh.Capsule, new Vector3(1.25f, 2f, 1.25f), out var after, out _);
        MeshKey.TryResolve(PrimitiveMesh.RoundedBox, new Vector3(2.9f, 1.2f, 2.9f), out var platform, out _);
        MeshKey.TryResolve(PrimitiveMesh.RoundedBox, new Vector3(2.9f, 1.2f, 2.9f) * 1.3f, out var bigger, out _);

        // Each second scale is a multiple of the first, such as (1, 1.6, 1) * 1.25 = (1.25, 2,
        // 1.25), so the keys must compare equal although the draw scales differ.
        Assert.Equal(before, after);
        Assert.Equal(platform, bigger);
    }

    [Theory]
    // mesh, the radius of its curves on screen in pixels, the detail level it is drawn at
    [InlineData(PrimitiveMesh.Sphere, 300f, 0)]
    [InlineData(PrimitiveMesh.Sphere, 20f, 0)]
    [InlineData(PrimitiveMesh.Sphere, 19.9f, 1)]
    [InlineData(PrimitiveMesh.Capsule, 7f, 1)]
    [InlineData(PrimitiveMesh.Cone, 6.9f, 2)]
    [InlineData(PrimitiveMesh.Torus, 0.5f, 2)]
    [InlineData(PrimitiveMesh.Cylinder, 0f, 2)]
    [InlineData(PrimitiveMesh.Sphere, float.PositiveInfinity, 0)]
    [InlineData(PrimitiveMesh.Sphere, float.NaN, 0)]
    [InlineData(PrimitiveMesh.RoundedBox, 1f, 0)]
    [InlineData(PrimitiveMesh.Box, 1f, 0)]
    [InlineData(PrimitiveMesh.Plane, 1f, 0)]
    public void Round_meshes_that_look_small_are_drawn_coarser_and_the_rest_at_their_finest(PrimitiveMesh mesh, float radiusPixels, int detail)
    {
        // Both limits belong to the finer level: 20 pixels still gives 0 and 7 still gives 1. NaN
        // and infinity fall to the finest level.
        Assert.Equal(detail, MeshKey.DetailFor(mesh, radiusPixels));
    }
}
