using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Physics;

/// <summary>A collider crossed by a ray.</summary>
/// <param name="collider">The collider hit.</param>
/// <param name="point">World position where the ray enters it (the ray's origin when it starts inside).</param>
/// <param name="normal">Surface normal there (zero when the ray starts inside).</param>
/// <param name="distance">Distance from the ray's origin to <paramref name="point"/>, in units.</param>
public readonly record struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Transform transform => collider.transform;

    public GameObject gameObject => collider.gameObject;
}
