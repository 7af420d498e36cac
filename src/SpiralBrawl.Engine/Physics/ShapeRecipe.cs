using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SpiralBrawl.Engine.Physics;

/// <summary>
/// A collider's shape in world units, placed relative to its body's origin. Two equal recipes
/// build the same shape, so a shape is rebuilt only when its recipe changes.
/// </summary>
/// <param name="Kind">The primitive.</param>
/// <param name="Size">Box: full extents. Sphere: x is the radius. Capsule: x is the radius, y the length of the straight part.</param>
/// <param name="Offset">Shape centre relative to the body origin, in the body's frame.</param>
/// <param name="Rotation">Shape rotation relative to the body.</param>
internal readonly record struct ShapeRecipe(ShapeKind Kind, Vector3 Size, Vector3 Offset, Quaternion Rotation)
{
    /// <summary>Smallest extent a shape is given; the engine refuses zero-sized shapes.</summary>
    public const float MinimumExtent = 1e-3f;

    /// <summary>Closer than rounding noise between two recipes of the same collider.</summary>
    private const float Tolerance = 1e-4f;

    /// <summary>Equal up to rounding: a child collider's pose is recomputed from transforms every step.</summary>
    public bool Matches(in ShapeRecipe other) =>
        Kind == other.Kind
        && Vector3.DistanceSquared(Size, other.Size) < Tolerance * Tolerance
        && Vector3.DistanceSquared(Offset, other.Offset) < Tolerance * Tolerance
        && MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 1f - 1e-6f;

    public ShapeRecipe Placed(Vector3 position, Quaternion rotation) =>
        this with { Offset = position + Vector3.Transform(Offset, rotation), Rotation = Quaternion.Normalize(rotation * Rotation) };

    public RigidBodyShape Build()
    {
        RigidBodyShape shape = Kind switch
        {
            ShapeKind.Box => new BoxShape(Size.X, Size.Y, Size.Z),
            ShapeKind.Sphere => new SphereShape(Size.X),
            ShapeKind.Capsule when Size.Y > 0f => new CapsuleShape(Size.X, Size.Y),
            ShapeKind.Capsule => new SphereShape(Size.X),
            _ => throw new InvalidOperationException("A collider described no shape."),
        };

        return IsPlaced ? new TransformedShape(shape, Offset, Linear) : shape;
    }

    /// <summary>
    /// Gives <paramref name="built"/>, a shape an earlier recipe of the same collider built, this
    /// recipe's sizes and placement in place: a collider that grows or shrinks every step (a fighter
    /// scaled by a tween) then keeps its shape instead of allocating a new one each step. False when
    /// the shape is of another make than this recipe would build; the caller rebuilds it then. The
    /// caller also refreshes the shape's place in the engine's tree, so that queries see the new bounds at once.
    /// </summary>
    public bool TryReshape(RigidBodyShape built)
    {
        if (built is TransformedShape placed)
        {
            if (!IsPlaced || !TryResize(placed.OriginalShape))
            {
                return false;
            }

            placed.Translation = Offset;
            placed.Transformation = Linear;
            return true;
        }

        return !IsPlaced && TryResize(built);
    }

    private bool IsPlaced => Offset != Vector3.Zero || !IsIdentity(Rotation);

    private JMatrix Linear => IsIdentity(Rotation) ? JMatrix.Identity : JMatrix.CreateFromQuaternion(Rotation);

    /// <summary>The primitive <see cref="Build"/> makes, resized; false when <paramref name="primitive"/> is another one.</summary>
    private bool TryResize(RigidBodyShape primitive)
    {
        switch (primitive)
        {
            case BoxShape box when Kind == ShapeKind.Box:
                box.Size = Size;
                return true;
            case CapsuleShape capsule when Kind == ShapeKind.Capsule && Size.Y > 0f:
                capsule.Radius = Size.X;
                capsule.Length = Size.Y;
                return true;
            case SphereShape sphere when Kind == ShapeKind.Sphere || (Kind == ShapeKind.Capsule && !(Size.Y > 0f)):
                sphere.Radius = Size.X;
                return true;
            default:
                return false;
        }
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;
}
