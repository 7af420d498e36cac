using System.Numerics;
using SpiralBrawl.Engine.Assets;

namespace SpiralBrawl.Engine.Physics;

/// <summary>An upright capsule: total <c>height</c> from tip to tip, <c>radius</c>, centred at <c>center</c> (local space).</summary>
[PrefabComponent]
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;

    public float radius = 0.5f;

    public float height = 2f;
}
