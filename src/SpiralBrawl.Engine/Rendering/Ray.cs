using System.Numerics;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>A half-line from <c>origin</c> along the unit <c>direction</c>.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + (direction * distance);
}
