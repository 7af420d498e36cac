using System.Numerics;
using Jitter2.Dynamics;

namespace SpiralBrawl.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Gives a collider to the body it belongs to now, or rebuilds its shape when its fields changed.</summary>
    private void Home(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        var owner = OwnerOf(c);
        if (ReferenceEquals(c.Body, owner))
        {
            if (c.ShapeDirty)
            {
                RebuildShape(c);
            }

            return;
        }

        if (c.Body is { } previous)
        {
            DetachShape(c);
            if (previous.IsStatic && previous.Colliders.Count == 0)
            {
                RemoveBody(previous);
            }
        }

        AttachShape(owner, c);
    }

    private PhysicsBody OwnerOf(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Rigidbody>() is { Body: { } body })
            {
                return body;
            }
        }

        return staticBodies.TryGetValue(c.gameObject, out var existing) ? existing : CreateStatic(c.gameObject);
    }

    private void AttachShape(PhysicsBody body, Collider c)
    {
        var recipe = RecipeFor(body, c);
        var shape = recipe.Build();
        body.Native.AddShape(shape, MassInertiaUpdateMode.Preserve);
        NativeWorldPools.RoomForShapes(native);
        c.Shape = shape;
        c.BuiltRecipe = recipe;
        c.BuiltAsTrigger = c.isTrigger;
        c.Body = body;
        c.CheckedVersion = c.transform.Version;
        c.ShapeDirty = false;
        body.Colliders.Add(c);
        shapeOwners[shape] = c;
        body.ApplyMass();
    }

    private void DetachShape(Collider c)
    {
        var body = c.Body!;
        if (c.Shape is { } shape)
        {
            shapeOwners.Remove(shape);
            if (!body.Removed)
            {
                body.Native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        body.Colliders.Remove(c);
        c.Body = null;
        c.Shape = null;
        body.ApplyMass();
    }

    /// <summary>
    /// Brings a collider's shape on the same body up to its fields: resized in place where only its
    /// size or placement changed and it is of the same make (no allocation, and the engine keeps its
    /// contacts), else replaced. Either way the pair bookkeeping is per body, so contacts carry on.
    /// </summary>
    private void RebuildShape(Collider c)
    {
        var body = c.Body!;
        var recipe = RecipeFor(body, c);
        if (c.Shape is { } shape && c.BuiltAsTrigger == c.isTrigger && recipe.TryReshape(shape))
        {
            native.DynamicTree.Update(shape);
            c.BuiltRecipe = recipe;
            c.CheckedVersion = c.transform.Version;
            c.ShapeDirty = false;
            body.ApplyMass();
            return;
        }

        DetachShape(c);
        AttachShape(body, c);
    }

    /// <summary>The collider's shape in its body's frame, in world units.</summary>
    private static ShapeRecipe RecipeFor(PhysicsBody body, Collider c)
    {
        var ct = c.transform;
        var recipe = c.Describe(ct.lossyScale);
        if (ReferenceEquals(c.gameObject, body.Owner))
        {
            return recipe;
        }

        var bt = body.Owner.transform;
        var inverse = Quaternion.Inverse(bt.rotation);
        return recipe.Placed(Vector3.Transform(ct.position - bt.position, inverse), inverse * ct.rotation);
    }
}
