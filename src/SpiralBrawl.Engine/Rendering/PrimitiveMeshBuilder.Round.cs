using System.Numerics;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>The round built-in meshes: capsule and sphere, torus, and the solids of revolution.</summary>
public static partial class PrimitiveMeshBuilder
{
    /// <summary>
    /// An upright capsule one unit wide and <paramref name="height"/> tall (caps of radius 0.5);
    /// a height of 1 or less gives a sphere squashed to that height.
    /// </summary>
    public static MeshData Capsule(float height)
    {
        const int CapRings = 5;
        var b = new MeshBuilder();
        var halfStraight = MathF.Max(0f, (height * 0.5f) - 0.5f);
        var squash = height < 1f ? height : 1f;
        var rings = (CapRings * 2) + 1;
        var first = b.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            // ring r: the top cap's rings, then the bottom cap's, one shared seam at the equator
            var capIndex = r <= CapRings ? r : r - 1;
            var phi = MathF.PI * capIndex / (CapRings * 2);
            var y = MathF.Cos(phi) * 0.5f;
            var ringRadius = MathF.Sin(phi) * 0.5f;
            var offset = r <= CapRings ? halfStraight : -halfStraight;
            for (var s = 0; s <= Slices; s++)
            {
                var theta = 2f * MathF.PI * s / Slices;
                var dir = new Vector3(MathF.Cos(theta) * ringRadius, y, MathF.Sin(theta) * ringRadius);
                var pos = new Vector3(dir.X, (dir.Y * squash) + offset, dir.Z);
                var n = Vector3.Normalize(new Vector3(dir.X * squash, dir.Y, dir.Z * squash));
                b.Add(pos, n, new Vector2(s / (float)Slices, r / (float)rings));
            }
        }

        var row = Slices + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < Slices; s++)
            {
                var a = first + (r * row) + s;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        }

        return b.Build();
    }

    /// <summary>A ring lying flat in the xz plane, 1 across outside, its tube 0.25 thick.</summary>
    public static MeshData Torus()
    {
        const int Around = 24;
        const int Tube = 10;
        const float Major = 0.375f;
        const float Minor = 0.125f;
        var b = new MeshBuilder();
        for (var i = 0; i <= Around; i++)
        {
            var a = 2f * MathF.PI * i / Around;
            var centre = new Vector3(MathF.Cos(a) * Major, 0f, MathF.Sin(a) * Major);
            var outward = Vector3.Normalize(centre);
            for (var j = 0; j <= Tube; j++)
            {
                var t = 2f * MathF.PI * j / Tube;
                var n = (outward * MathF.Cos(t)) + (Vector3.UnitY * MathF.Sin(t));
                b.Add(centre + (n * Minor), n, new Vector2(i / (float)Around, j / (float)Tube));
            }
        }

        const int Row = Tube + 1;
        for (var i = 0; i < Around; i++)
        {
            for (var j = 0; j < Tube; j++)
            {
                var a = (i * Row) + j;
                b.Quad(a, a + Row, a + Row + 1, a + 1);
            }
        }

        return b.Build();
    }

    /// <summary>A solid of revolution from y = −0.5 (radius <paramref name="bottom"/>) to 0.5 (radius <paramref name="top"/>), capped.</summary>
    private static MeshData Lathe(float bottom, float top)
    {
        var b = new MeshBuilder();
        var slope = bottom - top;
        for (var s = 0; s <= Slices; s++)
        {
            var theta = 2f * MathF.PI * s / Slices;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.Add(new Vector3(dir.X * bottom, -0.5f, dir.Z * bottom), n, new Vector2(s / (float)Slices, 0f));
            b.Add(new Vector3(dir.X * top, 0.5f, dir.Z * top), n, new Vector2(s / (float)Slices, 1f));
        }

        for (var s = 0; s < Slices; s++)
        {
            var a = s * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }

        Cap(b, -0.5f, bottom, -Vector3.UnitY);
        if (top > 0f)
        {
            Cap(b, 0.5f, top, Vector3.UnitY);
        }

        return b.Build();
    }

    private static void Cap(MeshBuilder b, float y, float radius, Vector3 normal)
    {
        var centre = b.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var s = 0; s <= Slices; s++)
        {
            var theta = 2f * MathF.PI * s / Slices;
            var c = MathF.Cos(theta);
            var sn = MathF.Sin(theta);
            b.Add(new Vector3(c * radius, y, sn * radius), normal, new Vector2(0.5f + (c * 0.5f), 0.5f + (sn * 0.5f)));
        }

        for (var s = 0; s < Slices; s++)
        {
            b.Triangle(centre, first + s, first + s + 1);
        }
    }
}
