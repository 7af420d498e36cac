using System.Numerics;
using SpiralBrawl.Engine.Assets;

namespace SpiralBrawl.Engine.Physics;

/// <summary>
/// An upright capsule (along the object's local y): <see cref="height"/> from tip to tip and
/// <see cref="radius"/>, centred at <see cref="Collider.center"/> (local space). The world scale's
/// y stretches the height, the larger of x and z the radius; a height below two radii gives a sphere.
/// </summary>
[PrefabComponent]
public sealed class CapsuleCollider : Collider
{
    private float r = 0.5f;
    private float h = 2f;

    /// <summary>Radius in local units.</summary>
    public float radius
    {
        get => r;
        set => SetShapeField(ref r, value);
    }

    /// <summary>Total height from tip to tip, in local units.</summary>
    public float height
    {
        get => h;
        set => SetShapeField(ref h, value);
    }

    internal override ShapeRecipe Describe(Vector3 worldScale)
    {
        var s = Vector3.Abs(worldScale);
        var scaledRadius = Positive(r * MathF.Max(s.X, s.Z));
        var total = MathF.Abs(h * s.Y);
        var straight = float.IsFinite(total) ? MathF.Max(0f, total - 2f * scaledRadius) : 0f;
        return new ShapeRecipe(ShapeKind.Capsule, new Vector3(scaledRadius, straight, 0f), ScaledCentre(worldScale), Quaternion.Identity);
    }
}
