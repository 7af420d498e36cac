using SpiralBrawl.Engine.Assets;

namespace SpiralBrawl.Engine.UI;

/// <summary>A shape or procedural sprite filling its element's rectangle, tinted by <see cref="Graphic.color"/>.</summary>
[PrefabComponent]
public sealed class Image : Graphic
{
    public ImageShape shape = ImageShape.Rectangle;

    /// <summary>Corner radius in pixels for <see cref="ImageShape.RoundedRectangle"/> (at most half the shorter side).</summary>
    public float cornerRadius = 24f;

    /// <summary>Ring width in pixels for <see cref="ImageShape.Ring"/>.</summary>
    public float ringThickness = 8f;

    /// <summary>
    /// Height in pixels of a darker band under rectangles and rounded rectangles that gives buttons
    /// depth; a pressed <see cref="Button"/> on the same object sinks its face into it. 0 draws none.
    /// </summary>
    public float edgeDepth;
}
