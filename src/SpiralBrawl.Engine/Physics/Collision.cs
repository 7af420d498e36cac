using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Physics;

/// <summary>
/// What a contact call tells a behaviour about the other object. The engine reuses these
/// objects: read what you need during the call and do not keep the instance.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 contactPoint)
    {
        this.collider = collider;
        this.contactPoint = contactPoint;
    }

    /// <summary>The other object's collider that touched.</summary>
    public Collider collider { get; private set; }

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other object's body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.GetComponentInParent<Rigidbody>();

    /// <summary>World position of the first contact point (for an exit, the point where the contact began).</summary>
    public Vector3 contactPoint { get; private set; }

    internal void Set(Collider other, Vector3 point)
    {
        collider = other;
        contactPoint = point;
    }
}
