using System.Numerics;
using Jitter2.Dynamics;
using SpiralBrawl.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace SpiralBrawl.Engine.Physics;

/// <summary>
/// One body of the physics engine and the object it stands for: the object of a
/// <see cref="Physics.Rigidbody"/>, or an object whose colliders have no body (a static one).
/// Contacts are reported per pair of these.
/// </summary>
internal sealed class PhysicsBody
{
    public const float MinimumMass = 1e-3f;

    /// <summary>Jitter's own default, per step: enough to stop free spinning, too little to notice.</summary>
    private const float AngularDamping = 0.005f;

    private readonly PhysicsWorld world;

    public PhysicsBody(PhysicsWorld world, int id, GameObject owner, Rigidbody? rigidbody, JRigidBody native)
    {
        this.world = world;
        Id = id;
        Owner = owner;
        Rigidbody = rigidbody;
        Native = native;
        native.Tag = this;
    }

    /// <summary>Creation order in the physics world; orders contact calls so that runs repeat.</summary>
    public int Id { get; }

    public GameObject Owner { get; }

    /// <summary>The component, or null for a static body.</summary>
    public Rigidbody? Rigidbody { get; }

    public JRigidBody Native { get; }

    public List<Collider> Colliders { get; } = new();

    public bool IsStatic => Rigidbody is null;

    public bool IsKinematic => Rigidbody is { isKinematic: true };

    /// <summary>Transform version at which body and transform last agreed.</summary>
    public int SyncedVersion { get; set; }

    /// <summary>Pose last written to the transform (or taken from it), to skip writes that change nothing.</summary>
    public Vector3 WrittenPosition { get; set; }

    public Quaternion WrittenRotation { get; set; }

    /// <summary>A kinematic body still closing the gap to its transform.</summary>
    public bool Following { get; set; }

    public bool Removed { get; set; }

    public Vector3 Velocity
    {
        get => Removed ? Vector3.Zero : Native.Velocity;
        set
        {
            if (!Removed && !IsStatic && !IsKinematic && world.CheckFinite(value, Owner))
            {
                Native.Velocity = value;
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Removed ? Vector3.Zero : Native.AngularVelocity;
        set
        {
            if (!Removed && !IsStatic && !IsKinematic && world.CheckFinite(value, Owner))
            {
                Native.AngularVelocity = value;
            }
        }
    }

    public Vector3 Position => Removed ? Owner.transform.position : Native.Position;

    public Quaternion Rotation => Removed ? Owner.transform.rotation : Native.Orientation;

    /// <summary>Takes the transform's pose now rather than at the next step (a kinematic body still slides there in the step).</summary>
    public void SyncFromTransform() => world.SyncFromTransform(this);

    public void ApplyAll()
    {
        ApplyMotionType();
        ApplyGravity();
        ApplyDamping();
        ApplyMass();
    }

    public void ApplyMass()
    {
        if (Rigidbody is { } rb && !Removed)
        {
            Native.SetMassInertia(rb.mass);
        }
    }

    public void ApplyDamping()
    {
        if (Rigidbody is { } rb && !Removed)
        {
            // per-second drag turned into the per-step factor the engine applies
            var linear = 1f - MathF.Exp(-rb.drag * world.StepLength);
            Native.Damping = (Math.Clamp(linear, 0f, 1f), AngularDamping);
        }
    }

    public void ApplyGravity()
    {
        if (Rigidbody is { } rb && !Removed)
        {
            Native.AffectedByGravity = rb.useGravity;
        }
    }

    public void ApplyConstraints()
    {
        if (Rigidbody is { } rb && !Removed)
        {
            // freezing is about how a body answers pushes; a kinematic body follows its transform on every axis
            Native.AllowedMotion = rb.isKinematic ? MotionAxes.All : ToMotionAxes(rb.constraints);
        }
    }

    public void ApplyMotionType()
    {
        if (Rigidbody is not { } rb || Removed)
        {
            return;
        }

        Native.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // neither the follow velocity nor a dynamic drift carries over a switch
        Native.Velocity = Vector3.Zero;
        Native.AngularVelocity = Vector3.Zero;
        Following = false;
        ApplyConstraints();
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.None;
        if ((c & RigidbodyConstraints.FreezePositionX) == 0)
        {
            axes |= MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) == 0)
        {
            axes |= MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) == 0)
        {
            axes |= MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) == 0)
        {
            axes |= MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) == 0)
        {
            axes |= MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) == 0)
        {
            axes |= MotionAxes.AngularZ;
        }

        return axes;
    }
}
