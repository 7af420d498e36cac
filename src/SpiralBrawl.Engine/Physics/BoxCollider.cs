using System.Numerics;
using SpiralBrawl.Engine.Assets;

namespace SpiralBrawl.Engine.Physics;

/// <summary>A box of <c>size</c> centred at <c>center</c> in its object's local space (scaled by the transform).</summary>
[PrefabComponent]
public sealed class BoxCollider : Collider
{
    public Vector3 center;

    public Vector3 size = Vector3.One;
}
