using System.Numerics;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>The round built-in meshes: capsule and sphere, torus, and the solids of revolution.</summary>
public static partial class PrimitiveMeshBuilder
{
    // segments around, rings per cap, and the torus's segments around its ring and its tube, by
    // detail level: a polygon of n sides strays r(1 − cos(π/n)) from its circle, so 16, 10 and 6
    // sides keep within a pixel up to a radius of about 50, 20 and 7 pixels
    private static readonly int[] SlicesAt = [16, 10, 6];
    private static readonly int[] CapRingsAt = [5, 3, 2];
    private static readonly int[] TorusAroundAt = [24, 16, 10];
    private static readonly int[] TorusTubeAt = [10, 6, 4];

    /// <summary>
    /// An upright capsule one unit wide and <paramref name="height"/> tall (caps of radius 0.5);
    /// a height of 1 or less gives a sphere squashed to that height.
    /// </summary>
    public static MeshData Capsule(float height) => Capsule(height, 0);

    private static MeshData Capsule(float height, int detail)
    {
        var slices = SlicesAt[detail];
        var capRings = CapRingsAt[detail];
        var b = new MeshBuilder();
        var halfStraight = MathF.Max(0f, (height * 0.5f) - 0.5f);
        var squash = height < 1f ? height : 1f;
        var rings = (capRings * 2) + 1;
        var first = b.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            // ring r: the top cap's rings, then the bottom cap's, one shared seam at the equator
            var capIndex = r <= capRings ? r : r - 1;
            var phi = MathF.PI * capIndex / (capRings * 2);
            var y = MathF.Cos(phi) * 0.5f;
            var ringRadius = MathF.Sin(phi) * 0.5f;
            var offset = r <= capRings ? halfStraight : -halfStraight;
            for (var s = 0; s <= slices; s++)
            {
                var theta = 2f * MathF.PI * s / slices;
                var dir = new Vector3(MathF.Cos(theta) * ringRadius, y, MathF.Sin(theta) * ringRadius);
                var pos = new Vector3(dir.X, (dir.Y * squash) + offset, dir.Z);
                var n = Vector3.Normalize(new Vector3(dir.X * squash, dir.Y, dir.Z * squash));
                b.Add(pos, n, new Vector2(s / (float)slices, r / (float)rings));
            }
        }

        var row = slices + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = first + (r * row) + s;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        }

        return b.Build();
    }

    /// <summary>A ring lying flat in the xz plane, 1 across outside, its tube 0.25 thick.</summary>
    public static MeshData Torus() => Torus(0);

    private static MeshData Torus(int detail)
    {
        var around = TorusAroundAt[detail];
        var tube = TorusTubeAt[detail];
        const float Major = 0.375f;
        const float Minor = 0.125f;
        var b = new MeshBuilder();
        for (var i = 0; i <= around; i++)
        {
            var a = 2f * MathF.PI * i / around;
            var centre = new Vector3(MathF.Cos(a) * Major, 0f, MathF.Sin(a) * Major);
            var outward = Vector3.Normalize(centre);
            for (var j = 0; j <= tube; j++)
            {
                var t = 2f * MathF.PI * j / tube;
                var n = (outward * MathF.Cos(t)) + (Vector3.UnitY * MathF.Sin(t));
                b.Add(centre + (n * Minor), n, new Vector2(i / (float)around, j / (float)tube));
            }
        }

        var row = tube + 1;
        for (var i = 0; i < around; i++)
        {
            for (var j = 0; j < tube; j++)
            {
                var a = (i * row) + j;
                b.Quad(a, a + row, a + row + 1, a + 1);
            }
        }

        return b.Build();
    }

    /// <summary>A solid of revolution from y = −0.5 (radius <paramref name="bottom"/>) to 0.5 (radius <paramref name="top"/>), capped.</summary>
    private static MeshData Lathe(float bottom, float top, int slices)
    {
        var b = new MeshBuilder();
        var slope = bottom - top;
        for (var s = 0; s <= slices; s++)
        {
            var theta = 2f * MathF.PI * s / slices;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.Add(new Vector3(dir.X * bottom, -0.5f, dir.Z * bottom), n, new Vector2(s / (float)slices, 0f));
            b.Add(new Vector3(dir.X * top, 0.5f, dir.Z * top), n, new Vector2(s / (float)slices, 1f));
        }

        for (var s = 0; s < slices; s++)
        {
            var a = s * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }

        Cap(b, -0.5f, bottom, -Vector3.UnitY, slices);
        if (top > 0f)
        {
            Cap(b, 0.5f, top, Vector3.UnitY, slices);
        }

        return b.Build();
    }

    private static void Cap(MeshBuilder b, float y, float radius, Vector3 normal, int slices)
    {
        var centre = b.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var s = 0; s <= slices; s++)
        {
            var theta = 2f * MathF.PI * s / slices;
            var c = MathF.Cos(theta);
            var sn = MathF.Sin(theta);
            b.Add(new Vector3(c * radius, y, sn * radius), normal, new Vector2(0.5f + (c * 0.5f), 0.5f + (sn * 0.5f)));
        }

        for (var s = 0; s < slices; s++)
        {
            b.Triangle(centre, first + s, first + s + 1);
        }
    }
}
