using System.Numerics;

namespace SpiralBrawl.Engine.Core;

/// <summary>An axis-aligned rectangle in pixels; <c>x, y</c> is its lower-left corner (y up).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + (width / 2f), y + (height / 2f));

    /// <summary>True when the point lies inside or on the lower and left edges.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
}
