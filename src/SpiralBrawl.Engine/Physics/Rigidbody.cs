using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Physics;

/// <summary>
/// A body moved by the physics step, made of the colliders on its object and below it.
/// Velocity is read and written directly (units per second) and velocity changes add to it at
/// once, whatever the mass. The body and its transform stay in step both ways: the physics step
/// moves the object, and code that moves the object (spawn, tween, teleport) moves the body.
/// Every setting may change at any time.
/// </summary>
[PrefabComponent]
public sealed class Rigidbody : Component
{
    private float bodyMass = 1f;
    private float linearDrag;
    private bool gravity = true;
    private bool kinematic;
    private RigidbodyConstraints frozen = RigidbodyConstraints.FreezeRotation;

    [NotCloned]
    private Vector3 pendingVelocity;

    [NotCloned]
    private Vector3 pendingAngularVelocity;

    /// <summary>The body in the physics world while this component is live and enabled.</summary>
    [NotCloned]
    internal PhysicsBody? Body;

    [NotCloned]
    internal bool Registered;

    /// <summary>Mass in kilograms; only contacts between bodies feel it. Values below 0.001 (or NaN) count as 0.001.</summary>
    public float mass
    {
        get => bodyMass;
        set
        {
            bodyMass = value >= PhysicsBody.MinimumMass ? value : PhysicsBody.MinimumMass;
            Body?.ApplyMass();
        }
    }

    /// <summary>
    /// Linear damping per second: without other influences the velocity shrinks by the factor
    /// e^−drag each second, whatever the step length. Negative values and NaN count as 0.
    /// </summary>
    public float drag
    {
        get => linearDrag;
        set
        {
            linearDrag = value > 0f ? value : 0f;
            Body?.ApplyDamping();
        }
    }

    /// <summary>Whether the world's gravity accelerates this body.</summary>
    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            Body?.ApplyGravity();
        }
    }

    /// <summary>
    /// A kinematic body follows its transform (each physics step it gets the velocity that
    /// reaches the transform's pose in that step) and pushes others, but nothing pushes it.
    /// </summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic != value)
            {
                kinematic = value;
                Body?.ApplyMotionType();
            }
        }
    }

    /// <summary>World axes along which the body may not move or about which it may not turn.</summary>
    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            frozen = value;
            Body?.ApplyConstraints();
        }
    }

    /// <summary>
    /// Velocity in units per second. Frozen axes read 0 and ignore writes; a kinematic body
    /// reads the velocity that carries it to its transform and ignores writes; NaN and infinite
    /// values are refused. While the body is out of the world (not yet woken, or its object
    /// switched off) the value is kept and handed to the body when it comes back.
    /// </summary>
    public Vector3 velocity
    {
        get => Body?.Velocity ?? pendingVelocity;
        set
        {
            if (Body is null)
            {
                pendingVelocity = value;
            }
            else
            {
                Body.Velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => Body?.AngularVelocity ?? pendingAngularVelocity;
        set
        {
            if (Body is null)
            {
                pendingAngularVelocity = value;
            }
            else
            {
                Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>
    /// World position of the body. Setting it moves the object and the body at once (a
    /// teleport); a kinematic body slides there in the next step.
    /// </summary>
    public Vector3 position
    {
        get => Body?.Position ?? transform.position;
        set
        {
            transform.position = value;
            Body?.SyncFromTransform();
        }
    }

    /// <summary>World rotation of the body; setting it turns the object and the body at once (a kinematic body turns in the next step).</summary>
    public Quaternion rotation
    {
        get => Body?.Rotation ?? transform.rotation;
        set
        {
            transform.rotation = value;
            Body?.SyncFromTransform();
        }
    }

    /// <summary>Adds a change of velocity (units per second) at once, whatever the mass.</summary>
    public void AddVelocityChange(Vector3 change) => velocity += change;

    /// <summary>
    /// A blast as a velocity change. A body whose distance from <paramref name="centre"/> is
    /// below <paramref name="radius"/> gets <paramref name="force"/> × (1 − distance / radius),
    /// directed from the centre lowered by <paramref name="upwardsModifier"/> to the body
    /// (straight up when they coincide); a body at or beyond the radius gets nothing.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f)
    {
        var at = position;
        var distance = Vector3.Distance(at, centre);
        if (!(distance < radius))
        {
            return;
        }

        var away = at - (centre - new Vector3(0f, upwardsModifier, 0f));
        var length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddVelocityChange(direction * (force * (1f - distance / radius)));
    }

    internal override void EngineEnable() => World?.Physics.Register(this);

    internal override void EngineDisable()
    {
        if (Registered)
        {
            World?.Physics.Unregister(this);
        }
    }

    /// <summary>Hands the velocities set before the body existed to the new body.</summary>
    internal void TakePendingVelocities(out Vector3 linear, out Vector3 angular)
    {
        linear = pendingVelocity;
        angular = pendingAngularVelocity;
        pendingVelocity = Vector3.Zero;
        pendingAngularVelocity = Vector3.Zero;
    }

    /// <summary>Keeps the last velocities when the body leaves the world, so that reads stay meaningful.</summary>
    internal void KeepVelocities(Vector3 linear, Vector3 angular)
    {
        pendingVelocity = linear;
        pendingAngularVelocity = angular;
    }
}
