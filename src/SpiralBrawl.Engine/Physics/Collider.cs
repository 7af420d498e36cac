using System.Numerics;
using Jitter2.Collision.Shapes;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider belongs to the nearest <see cref="Rigidbody"/> on its
/// object or an ancestor; an object with colliders and no body is static. Sizes are in the
/// object's local units and follow its world scale. Changes to a collider's fields take effect
/// at the next physics step or query.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 centre;
    private bool trigger;

    /// <summary>A trigger reports entries (<c>OnTriggerEnter</c>) but pushes nothing.</summary>
    public bool isTrigger
    {
        get => trigger;
        set => SetShapeField(ref trigger, value);
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 center
    {
        get => centre;
        set => SetShapeField(ref centre, value);
    }

    /// <summary>The body this collider is part of (a static one when no <see cref="Rigidbody"/> owns it); null while not in a physics world.</summary>
    [NotCloned]
    internal PhysicsBody? Body;

    /// <summary>The engine shape built from this collider, or null.</summary>
    [NotCloned]
    internal RigidBodyShape? Shape;

    /// <summary>What <see cref="Shape"/> was built from, to tell when it must be rebuilt.</summary>
    [NotCloned]
    internal ShapeRecipe BuiltRecipe;

    /// <summary>Whether <see cref="Shape"/> was built as a trigger: a change needs a new shape, so that the engine forgets the contacts it keeps.</summary>
    [NotCloned]
    internal bool BuiltAsTrigger;

    /// <summary>Transform version when <see cref="BuiltRecipe"/> was last checked.</summary>
    [NotCloned]
    internal int CheckedVersion;

    [NotCloned]
    internal bool Registered;

    [NotCloned]
    internal bool ShapeDirty;

    /// <summary>The shape's dimensions, in world units, for the given world scale of the object.</summary>
    internal abstract ShapeRecipe Describe(Vector3 worldScale);

    // a collider that stops counting is let go by the next bake anyway; one that starts counting must be looked for
    internal override void EngineEnable()
    {
        World?.Physics.Register(this);
        World?.NoteCollidersChanged(transform);
    }

    internal override void EngineDisable()
    {
        if (Registered)
        {
            World?.Physics.Unregister(this);
        }
    }

    /// <summary>Has the physics world rebuild the shape at its next step or query.</summary>
    private void MarkShapeDirty()
    {
        if (Registered && !ShapeDirty)
        {
            World?.Physics.MarkShapeDirty(this);
        }
    }

    /// <summary>Setters of shape fields call this: a changed value stores and has the shape rebuilt; the same value does nothing.</summary>
    private protected void SetShapeField<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            MarkShapeDirty();
        }
    }

    /// <summary>A usable extent: tiny, negative-signed or non-finite values would make the engine refuse the shape or poison the step.</summary>
    internal static float Positive(float value) =>
        float.IsFinite(value) ? MathF.Max(MathF.Abs(value), ShapeRecipe.MinimumExtent) : ShapeRecipe.MinimumExtent;

    /// <summary>The centre in world units; a non-finite one counts as the object's origin.</summary>
    internal Vector3 ScaledCentre(Vector3 worldScale)
    {
        var c = centre * worldScale;
        return float.IsFinite(c.X + c.Y + c.Z) ? c : Vector3.Zero;
    }
}
