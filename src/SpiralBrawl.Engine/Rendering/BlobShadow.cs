using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// A soft dark disc on the surface under its object, shrinking and fading as the object rises:
/// it tells where a falling fighter will land. The surface is the highest box-shaped renderer
/// whose top lies under the object (other objects only), else <see cref="groundHeight"/>.
/// </summary>
[PrefabComponent]
public sealed class BlobShadow : Component
{
    /// <summary>Radius in units when the object stands on the surface.</summary>
    public float radius = 0.6f;

    /// <summary>Height of the surface when no box lies under the object (the floor).</summary>
    public float groundHeight;

    /// <summary>Darkness at contact, 0 to 1.</summary>
    public float opacity = 0.5f;

    /// <summary>Height above the surface, in units, at which the shadow has shrunk to its smallest.</summary>
    public float fadeHeight = 10f;

    /// <summary>Look for box renderers under the object; off keeps the shadow on <see cref="groundHeight"/>.</summary>
    public bool followSurfaces = true;

    /// <summary>Height of the surface under <paramref name="position"/>.</summary>
    public float FindGround(Vector3 position)
    {
        var ground = groundHeight;
        var world = World;
        if (!followSurfaces || world is null)
        {
            return ground;
        }

        var renderers = world.ActiveRenderers;
        var own = transform;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh is not (PrimitiveMesh.Box or PrimitiveMesh.RoundedBox) || !r.isActiveAndEnabled || r.transform.IsChildOf(own))
            {
                continue;
            }

            var t = r.transform;
            var centre = t.position;
            var half = Vector3.Abs(t.lossyScale) * 0.5f;
            var top = centre.Y + half.Y;
            if (top > ground && top <= position.Y + 0.05f
                && MathF.Abs(position.X - centre.X) <= half.X && MathF.Abs(position.Z - centre.Z) <= half.Z)
            {
                ground = top;
            }
        }

        return ground;
    }

    /// <summary>
    /// Radius and darkness of the shadow for an object <paramref name="height"/> units above the
    /// surface: full size at contact, half the radius and a third of the darkness at
    /// <see cref="fadeHeight"/> and above; nothing once the object has sunk below the surface (or
    /// for a radius or darkness that is not a positive number).
    /// </summary>
    public (float Radius, float Opacity) AtHeight(float height)
    {
        if (!(height >= -0.25f) || !(radius > 0f) || !(opacity > 0f) || !float.IsFinite(radius))
        {
            return (0f, 0f);
        }

        var t = fadeHeight > 0f ? Math.Clamp(height / fadeHeight, 0f, 1f) : 1f;
        return (radius * (1f - (0.5f * t)), opacity * (1f - (0.67f * t)));
    }

    internal override void EngineEnable() => World!.Shadows.Add(this);

    internal override void EngineDisable() => World!.Shadows.Remove(this);
}
