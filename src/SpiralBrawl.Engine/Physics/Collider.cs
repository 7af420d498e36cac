using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Physics;

/// <summary>Base of the collision shapes. An object with colliders and no body is static.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports entries but pushes nothing.</summary>
    public bool isTrigger;
}
