using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// Something a canvas element shows: it has a colour (with alpha; tweens fade it by changing
/// only the alpha) and may take pointer hits. A graphic is drawn and hit only when it is enabled,
/// its object is active in the hierarchy and its transform is a <see cref="RectTransform"/> under a canvas.
/// </summary>
public abstract class Graphic : Component, IHasColor
{
    /// <summary>Tint in [0, 1] per channel; alpha 0 hides the graphic but it still takes hits.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Whether the event system's hit test sees this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The element's layout, or null when the object has a plain transform.</summary>
    public RectTransform? rectTransform => transform as RectTransform;
}
