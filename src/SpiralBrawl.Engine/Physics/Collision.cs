using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Physics;

/// <summary>What a contact call tells a behaviour about the other object.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 contactPoint)
    {
        this.collider = collider;
        this.contactPoint = contactPoint;
    }

    /// <summary>The other object's collider.</summary>
    public Collider collider { get; }

    /// <summary>The other object.</summary>
    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>World position of the first contact point.</summary>
    public Vector3 contactPoint { get; }
}
