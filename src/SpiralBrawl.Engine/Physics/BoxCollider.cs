using System.Numerics;
using SpiralBrawl.Engine.Assets;

namespace SpiralBrawl.Engine.Physics;

/// <summary>A box of <see cref="size"/> (full extents) centred at <see cref="Collider.center"/> in its object's local space, scaled by the transform.</summary>
[PrefabComponent]
public sealed class BoxCollider : Collider
{
    private Vector3 extents = Vector3.One;

    /// <summary>Full extents in local units; each axis is scaled by the object's world scale.</summary>
    public Vector3 size
    {
        get => extents;
        set => SetShapeField(ref extents, value);
    }

    internal override ShapeRecipe Describe(Vector3 worldScale)
    {
        var scaled = Vector3.Abs(extents * worldScale);
        var dims = new Vector3(Positive(scaled.X), Positive(scaled.Y), Positive(scaled.Z));
        return new ShapeRecipe(ShapeKind.Box, dims, ScaledCentre(worldScale), Quaternion.Identity);
    }
}
