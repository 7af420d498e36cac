using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Physics;

/// <summary>
/// A body moved by the physics step. Velocity is read and written directly (units per second);
/// velocity changes add to it at once.
/// </summary>
[PrefabComponent]
public sealed class Rigidbody : Component
{
    public float mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float drag;

    public bool useGravity = true;

    /// <summary>A kinematic body follows its transform and pushes others, but nothing pushes it.</summary>
    public bool isKinematic;

    public RigidbodyConstraints constraints = RigidbodyConstraints.FreezeRotation;

    [NotCloned]
    private Vector3 linearVelocity;

    public Vector3 velocity
    {
        get => linearVelocity;
        set => linearVelocity = value;
    }

    /// <summary>Adds a change of velocity (units per second), whatever the mass.</summary>
    public void AddVelocityChange(Vector3 change) => linearVelocity += change;
}
