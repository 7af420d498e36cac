using System.Numerics;
using SpiralBrawl.Engine.Assets;

namespace SpiralBrawl.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> centred at <see cref="Collider.center"/> (local space); the largest axis of the world scale scales it.</summary>
[PrefabComponent]
public sealed class SphereCollider : Collider
{
    private float r = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float radius
    {
        get => r;
        set => SetShapeField(ref r, value);
    }

    internal override ShapeRecipe Describe(Vector3 worldScale)
    {
        var s = Vector3.Abs(worldScale);
        var scaled = Positive(r * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        return new ShapeRecipe(ShapeKind.Sphere, new Vector3(scaled, 0f, 0f), ScaledCentre(worldScale), Quaternion.Identity);
    }
}
