using System.Numerics;

namespace SpiralBrawl.Engine.Navigation;

/// <summary>Result of projecting a point onto the walkable mesh.</summary>
public readonly struct NavMeshHit
{
    /// <summary>A hit at <paramref name="position"/>, <paramref name="distance"/> from the queried point on the ground.</summary>
    public NavMeshHit(Vector3 position, float distance)
    {
        this.position = position;
        this.distance = distance;
        hit = true;
    }

    /// <summary>The nearest walkable point, at the height of the surface there (world units).</summary>
    public Vector3 position { get; }

    /// <summary>Horizontal distance from the queried point to <see cref="position"/> (world units).</summary>
    public float distance { get; }

    /// <summary>False when no walkable point lay within the search distance.</summary>
    public bool hit { get; }
}
