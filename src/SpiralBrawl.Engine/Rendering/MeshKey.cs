using System.Numerics;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// Which generated mesh draws a renderer: the primitive plus, for the rounded box and the
/// capsule, the proportions it is built for (quantised so that nearby scales share one mesh),
/// and for the round meshes how finely they are tessellated (0 finest).
/// </summary>
public readonly record struct MeshKey(PrimitiveMesh Mesh, short A, short B, short C, byte Detail = 0)
{
    /// <summary>The coarsest detail level a round mesh is built at.</summary>
    public const byte CoarsestDetail = 2;

    /// <summary>Screen radius in pixels from which a round mesh is drawn at detail 0, then at detail 1.</summary>
    private const float FinestFrom = 20f;

    private const float MiddleFrom = 7f;

    /// <summary>Proportions are kept in steps of this size.</summary>
    public const float Step = 0.05f;

    /// <summary>Longest side ratio a proportioned mesh is built for; longer ones stretch.</summary>
    public const float MaxRatio = 40f;

    /// <summary>The proportions the mesh is built at (1 for the others).</summary>
    public Vector3 Proportions => new(A * Step, B * Step, C * Step);

    /// <summary>Corner radius of a rounded box of these proportions (the shortest side is 1).</summary>
    public static float RoundingOf(Vector3 proportions) => 0.14f * MathF.Min(proportions.X, MathF.Min(proportions.Y, proportions.Z));

    /// <summary>
    /// The mesh that draws <paramref name="mesh"/> at <paramref name="scale"/>, and the scale to
    /// draw that mesh with so it covers the same box. False when nothing can be drawn (no mesh,
    /// an unknown value or a zero scale).
    /// </summary>
    public static bool TryResolve(PrimitiveMesh mesh, Vector3 scale, out MeshKey key, out Vector3 drawScale)
    {
        key = default;
        drawScale = scale;
        if (mesh is <= PrimitiveMesh.None or > PrimitiveMesh.Plane)
        {
            return false;
        }

        var abs = Vector3.Abs(scale);
        if (abs.X < 1e-6f || abs.Y < 1e-6f || abs.Z < 1e-6f || !float.IsFinite(abs.X + abs.Y + abs.Z))
        {
            return false;
        }

        switch (mesh)
        {
            case PrimitiveMesh.RoundedBox:
            {
                var m = MathF.Min(abs.X, MathF.Min(abs.Y, abs.Z));
                key = new MeshKey(mesh, Quantise(abs.X / m), Quantise(abs.Y / m), Quantise(abs.Z / m));
                drawScale = Sign(scale) * m * (abs / m / key.Proportions);
                return true;
            }

            case PrimitiveMesh.Capsule:
            {
                // width from x; the caps stay round in x and y, z follows its own scale
                var ratio = abs.Y / abs.X;
                key = new MeshKey(mesh, Quantise(1f), Quantise(ratio), Quantise(1f));
                drawScale = Sign(scale) * new Vector3(abs.X, abs.Y / key.Proportions.Y, abs.Z);
                return true;
            }

            default:
                key = new MeshKey(mesh, 0, 0, 0);
                return true;
        }
    }

    /// <summary>
    /// The detail level for a round mesh whose curves have a radius of <paramref name="radiusPixels"/>
    /// on screen: each level's outline stays within about a pixel of the round shape it stands for.
    /// Meshes without round parts (boxes, planes) have only detail 0.
    /// </summary>
    public static byte DetailFor(PrimitiveMesh mesh, float radiusPixels)
    {
        if (mesh is not (PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder or PrimitiveMesh.Cone or PrimitiveMesh.Torus)
            || !(radiusPixels < FinestFrom))
        {
            return 0;
        }

        return radiusPixels >= MiddleFrom ? (byte)1 : CoarsestDetail;
    }

    private static short Quantise(float ratio) => (short)Math.Clamp(MathF.Round(ratio / Step), 1f, MaxRatio / Step);

    private static Vector3 Sign(Vector3 v) => new(v.X < 0f ? -1f : 1f, v.Y < 0f ? -1f : 1f, v.Z < 0f ? -1f : 1f);
}
