using System.Numerics;
using SpiralBrawl.Engine.Assets;

namespace SpiralBrawl.Engine.Physics;

/// <summary>A sphere of <c>radius</c> centred at <c>center</c> (local space).</summary>
[PrefabComponent]
public sealed class SphereCollider : Collider
{
    public Vector3 center;

    public float radius = 0.5f;
}
