using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// Generates the low-poly built-in meshes. Each fits the unit cube centred on the origin unless
/// its proportions are given (rounded box and capsule keep round corners under any scale by
/// being built for the proportions they are drawn at).
/// </summary>
public static partial class PrimitiveMeshBuilder
{
    /// <summary>
    /// The geometry for <paramref name="key"/> at its detail level; throws for
    /// <see cref="PrimitiveMesh.None"/> or an unknown mesh.
    /// </summary>
    public static MeshData Build(MeshKey key)
    {
        var detail = Math.Min((int)key.Detail, MeshKey.CoarsestDetail);
        return key.Mesh switch
        {
            PrimitiveMesh.Box => Box(),
            PrimitiveMesh.RoundedBox => RoundedBox(key.Proportions, MeshKey.RoundingOf(key.Proportions)),
            PrimitiveMesh.Sphere => Capsule(1f, detail),
            PrimitiveMesh.Capsule => Capsule(key.Proportions.Y, detail),
            PrimitiveMesh.Cylinder => Lathe(0.5f, 0.5f, SlicesAt[detail]),
            PrimitiveMesh.Cone => Lathe(0.5f, 0f, SlicesAt[detail]),
            PrimitiveMesh.Torus => Torus(detail),
            PrimitiveMesh.Plane => Plane(),
            _ => throw new ArgumentOutOfRangeException(nameof(key), key.Mesh, "No geometry for this mesh."),
        };
    }

    /// <summary>A unit cube with flat faces (24 vertices).</summary>
    public static MeshData Box()
    {
        var b = new MeshBuilder();
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                var i0 = b.Add(c - u - v, n, new Vector2(0f, 0f));
                var i1 = b.Add(c + u - v, n, new Vector2(1f, 0f));
                var i2 = b.Add(c + u + v, n, new Vector2(1f, 1f));
                var i3 = b.Add(c - u + v, n, new Vector2(0f, 1f));
                b.Quad(i0, i1, i2, i3);
            }
        }

        return b.Build();
    }

    /// <summary>A box of the given size whose edges and corners are rounded with <paramref name="radius"/>.</summary>
    public static MeshData RoundedBox(Vector3 size, float radius)
    {
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        // samples along an edge band: the arc from the flat face round to the neighbouring face
        Span<float> arc = stackalloc float[] { 0f, 1f };
        var b = new MeshBuilder();
        for (var axis = 0; axis < 3; axis++)
        {
            var ua = (axis + 1) % 3;
            var va = (axis + 2) % 3;
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var first = b.VertexCount;
                var steps = arc.Length * 2;
                for (var i = 0; i < steps; i++)
                {
                    for (var j = 0; j < steps; j++)
                    {
                        var q = Vector3.Zero;
                        Set(ref q, axis, sign * half.Get(axis));
                        Set(ref q, ua, BandCoordinate(i, arc, inner.Get(ua), radius));
                        Set(ref q, va, BandCoordinate(j, arc, inner.Get(va), radius));
                        var c = Vector3.Clamp(q, -inner, inner);
                        var d = q - c;
                        Vector3 p, n;
                        if (d.LengthSquared() < 1e-12f)
                        {
                            n = Axis(axis) * sign;
                            p = q;
                        }
                        else
                        {
                            n = Vector3.Normalize(d);
                            p = c + (n * radius);
                        }

                        b.Add(p, n, new Vector2(i / (float)(steps - 1), j / (float)(steps - 1)));
                    }
                }

                for (var i = 0; i < steps - 1; i++)
                {
                    for (var j = 0; j < steps - 1; j++)
                    {
                        var a = first + (i * steps) + j;
                        b.Quad(a, a + steps, a + steps + 1, a + 1);
                    }
                }
            }
        }

        return b.Build();
    }

    /// <summary>A ball of diameter 1.</summary>
    public static MeshData Sphere() => Capsule(1f);

    /// <summary>An upright capped cylinder of diameter 1 from y = −0.5 to 0.5.</summary>
    public static MeshData Cylinder() => Lathe(0.5f, 0.5f, SlicesAt[0]);

    /// <summary>An upright cone: base of diameter 1 at y = −0.5, tip at y = 0.5.</summary>
    public static MeshData Cone() => Lathe(0.5f, 0f, SlicesAt[0]);

    /// <summary>A unit square in the xz plane facing +y.</summary>
    public static MeshData Plane()
    {
        var b = new MeshBuilder();
        var i0 = b.Add(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(0f, 0f));
        var i1 = b.Add(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(1f, 0f));
        var i2 = b.Add(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(1f, 1f));
        var i3 = b.Add(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(0f, 1f));
        b.Quad(i0, i1, i2, i3);
        return b.Build();
    }

    /// <summary>Coordinate i of a face grid crossing the flat middle and the two rounded bands.</summary>
    private static float BandCoordinate(int i, ReadOnlySpan<float> arc, float inner, float radius)
    {
        var n = arc.Length;
        return i < n ? -inner - (radius * arc[n - 1 - i]) : inner + (radius * arc[i - n]);
    }

    private static Vector3 Axis(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static float Get(this Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static void Set(ref Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
    }
}
