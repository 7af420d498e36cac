using System.Numerics;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Navigation;

/// <summary>A collider reduced to what the bake needs: its ground footprint and vertical span.</summary>
internal struct BakeShape
{
    public BakeShapeKind Kind;
    public float CentreX;
    public float CentreZ;

    // level box: unit ground axis u (v is u turned a quarter) and the half extents along them
    public float AxisX;
    public float AxisZ;
    public float HalfU;
    public float HalfV;

    // round shapes: the ground projection of the core segment and the radius around it
    public float SegmentX;
    public float SegmentZ;
    public float Radius;

    public float Bottom;
    public float Top;
    public float MinX;
    public float MaxX;
    public float MinZ;
    public float MaxZ;

    /// <summary>Ground distance from (x, z) to the footprint; 0 inside it.</summary>
    public readonly float Distance(float x, float z)
    {
        var px = x - CentreX;
        var pz = z - CentreZ;
        switch (Kind)
        {
            case BakeShapeKind.LevelBox:
            {
                var du = MathF.Max(MathF.Abs(px * AxisX + pz * AxisZ) - HalfU, 0f);
                var dv = MathF.Max(MathF.Abs(pz * AxisX - px * AxisZ) - HalfV, 0f);
                return du == 0f && dv == 0f ? 0f : MathF.Sqrt(du * du + dv * dv);
            }

            case BakeShapeKind.TiltedBox:
            {
                var dx = MathF.Max(MathF.Max(MinX - x, x - MaxX), 0f);
                var dz = MathF.Max(MathF.Max(MinZ - z, z - MaxZ), 0f);
                return dx == 0f && dz == 0f ? 0f : MathF.Sqrt(dx * dx + dz * dz);
            }

            default:
            {
                // the segment runs from centre - s to centre + s
                var lengthSq = SegmentX * SegmentX + SegmentZ * SegmentZ;
                var t = lengthSq > 1e-8f ? Math.Clamp((px * SegmentX + pz * SegmentZ) / lengthSq, -1f, 1f) : 0f;
                var qx = px - t * SegmentX;
                var qz = pz - t * SegmentZ;
                return MathF.Max(MathF.Sqrt(qx * qx + qz * qz) - Radius, 0f);
            }
        }
    }

    /// <summary>Ground distance between the bounds of two shapes; 0 when they overlap.</summary>
    public readonly float BoundsDistance(in BakeShape other)
    {
        var dx = MathF.Max(MathF.Max(other.MinX - MaxX, MinX - other.MaxX), 0f);
        var dz = MathF.Max(MathF.Max(other.MinZ - MaxZ, MinZ - other.MaxZ), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>True when the bounds of the two shapes lie more than <paramref name="margin"/> apart along x or z.</summary>
    public readonly bool Apart(in BakeShape other, float margin) =>
        MinX > other.MaxX + margin || other.MinX > MaxX + margin || MinZ > other.MaxZ + margin || other.MinZ > MaxZ + margin;

    /// <summary>Describes a box collider; level when its most upright axis is within the slope limit.</summary>
    public static BakeShape FromBox(BoxCollider box, float minUpright)
    {
        var m = box.transform.localToWorldMatrix;
        var centre = Vector3.Transform(box.center, m);
        var ax = Vector3.TransformNormal(new Vector3(box.size.X, 0f, 0f), m);
        var ay = Vector3.TransformNormal(new Vector3(0f, box.size.Y, 0f), m);
        var az = Vector3.TransformNormal(new Vector3(0f, 0f, box.size.Z), m);
        var shape = new BakeShape
        {
            CentreX = centre.X,
            CentreZ = centre.Z,
            Top = centre.Y + (MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y)) * 0.5f,
            Bottom = centre.Y - (MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y)) * 0.5f,
        };
        var halfX = (MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X)) * 0.5f;
        var halfZ = (MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z)) * 0.5f;
        shape.MinX = centre.X - halfX;
        shape.MaxX = centre.X + halfX;
        shape.MinZ = centre.Z - halfZ;
        shape.MaxZ = centre.Z + halfZ;

        // the most upright axis carries the top face; the other two span it
        var up = Upright(ax) >= Upright(ay) ? (Upright(ax) >= Upright(az) ? 0 : 2) : (Upright(ay) >= Upright(az) ? 1 : 2);
        var vertical = up == 0 ? ax : up == 1 ? ay : az;
        var spanA = up == 0 ? ay : ax;
        var spanB = up == 2 ? ay : az;
        var groundA = new Vector2(spanA.X, spanA.Z);
        var lengthA = groundA.Length();
        if (Upright(vertical) < minUpright || lengthA < 1e-6f)
        {
            shape.Kind = BakeShapeKind.TiltedBox;
            return shape;
        }

        shape.Kind = BakeShapeKind.LevelBox;
        shape.AxisX = groundA.X / lengthA;
        shape.AxisZ = groundA.Y / lengthA;
        shape.HalfU = lengthA * 0.5f;
        shape.HalfV = new Vector2(spanB.X, spanB.Z).Length() * 0.5f;
        return shape;
    }

    /// <summary>Describes a sphere collider (scaled by the largest axis of its object's scale).</summary>
    public static BakeShape FromSphere(SphereCollider sphere)
    {
        var centre = sphere.transform.TransformPoint(sphere.center);
        var scale = Vector3.Abs(sphere.transform.lossyScale);
        var radius = sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return Round(centre, Vector3.Zero, radius);
    }

    /// <summary>Describes a capsule collider along its object's up axis.</summary>
    public static BakeShape FromCapsule(CapsuleCollider capsule)
    {
        var t = capsule.transform;
        var centre = t.TransformPoint(capsule.center);
        var scale = Vector3.Abs(t.lossyScale);
        var radius = capsule.radius * MathF.Max(scale.X, scale.Z);
        var half = MathF.Max(capsule.height * scale.Y * 0.5f - radius, 0f);
        return Round(centre, t.up * half, radius);
    }

    private static BakeShape Round(Vector3 centre, Vector3 halfSegment, float radius) => new()
    {
        Kind = BakeShapeKind.Round,
        CentreX = centre.X,
        CentreZ = centre.Z,
        SegmentX = halfSegment.X,
        SegmentZ = halfSegment.Z,
        Radius = radius,
        Bottom = centre.Y - MathF.Abs(halfSegment.Y) - radius,
        Top = centre.Y + MathF.Abs(halfSegment.Y) + radius,
        MinX = centre.X - MathF.Abs(halfSegment.X) - radius,
        MaxX = centre.X + MathF.Abs(halfSegment.X) + radius,
        MinZ = centre.Z - MathF.Abs(halfSegment.Z) - radius,
        MaxZ = centre.Z + MathF.Abs(halfSegment.Z) + radius,
    };

    private static float Upright(Vector3 axis)
    {
        var length = axis.Length();
        return length < 1e-6f ? 0f : MathF.Abs(axis.Y) / length;
    }
}
