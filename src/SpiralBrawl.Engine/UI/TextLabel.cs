using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// Text in its element's rectangle, in the one bold font the renderer chose. Any string is safe:
/// line feeds break lines, other control characters are skipped, and characters the font lacks
/// show as a placeholder. Sizes are in pixels.
/// </summary>
[PrefabComponent]
public sealed class TextLabel : Graphic
{
    private string content = string.Empty;

    [NotCloned]
    private TextLayout? layout;

    /// <summary>The text shown; null reads back as empty.</summary>
    public string text
    {
        get => content;
        set => content = value ?? string.Empty;
    }

    /// <summary>Height of a line's em box in pixels.</summary>
    public float fontSize = 36f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Break lines at spaces (or anywhere, for a word wider than the rectangle) to fit the width.</summary>
    public bool wrap;

    /// <summary>Shrink the font, down to <see cref="minFontSize"/>, until the text fits the rectangle.</summary>
    public bool shrinkToFit;

    public float minFontSize = 12f;

    /// <summary>Line distance as a multiple of the font size.</summary>
    public float lineSpacing = 1.1f;

    /// <summary>Colour of the outline drawn around every glyph (text over the 3D scene).</summary>
    public Color outlineColor = new(27f / 255f, 27f / 255f, 47f / 255f);

    /// <summary>Outline width in pixels; 0 draws none.</summary>
    public float outlineWidth;

    public Color shadowColor = new(0f, 0f, 0f, 0.35f);

    /// <summary>Offset of the drop shadow in pixels (y up, so (0, −4) falls below); zero draws none.</summary>
    public Vector2 shadowOffset;

    /// <summary>Cut the drawing at the rectangle's edges (the input field's text scrolls inside it).</summary>
    public bool clip;

    /// <summary>Pixels a line wider than the rectangle is scrolled left by; the input field keeps its caret in view with it.</summary>
    internal float ScrollX { get; set; }

    /// <summary>The field editing this label, so the drawer can put the caret on it.</summary>
    [NotCloned]
    internal InputField? Editor;

    /// <summary>Width in pixels of the widest line at <see cref="fontSize"/>, without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            var probe = new TextLayout();
            probe.Update(content, fontSize, 0f, 0f, false, false, minFontSize, lineSpacing, Measurer);
            return probe.MaxLineWidth;
        }
    }

    /// <summary>Height in pixels of the text's lines at <see cref="fontSize"/>, wrapped to the current width if <see cref="wrap"/> is on.</summary>
    public float preferredHeight
    {
        get
        {
            var probe = new TextLayout();
            probe.Update(content, fontSize, rectTransform?.rect.width ?? 0f, 0f, wrap, false, minFontSize, lineSpacing, Measurer);
            return probe.BlockHeight;
        }
    }

    private ITextMeasurer Measurer => World?.TextMeasurer ?? ApproximateTextMeasurer.Instance;

    /// <summary>The current layout for the element's rectangle (cached until something changes).</summary>
    internal TextLayout GetLayout(Rect area)
    {
        layout ??= new TextLayout();
        layout.Update(content, fontSize, area.width, area.height, wrap, shrinkToFit, minFontSize, lineSpacing, Measurer);
        return layout;
    }

    /// <summary>Top of line <paramref name="index"/> in the element's own space (y up).</summary>
    internal static float LineTop(TextLayout lines, int index, Rect area, TextAnchor anchor)
    {
        var block = lines.BlockHeight;
        var top = ((int)anchor / 3) switch
        {
            0 => area.yMax,
            1 => area.center.Y + (block / 2f),
            _ => area.yMin + block,
        };
        return top - (index * lines.LineAdvance);
    }

    /// <summary>Left edge of line <paramref name="index"/> in the element's own space.</summary>
    internal float LineLeft(TextLayout lines, int index, Rect area)
    {
        var width = lines[index].Width;
        if (clip && width > area.width)
        {
            return area.xMin - ScrollX;
        }

        return ((int)alignment % 3) switch
        {
            0 => area.xMin,
            1 => area.center.X - (width / 2f),
            _ => area.xMax - width,
        };
    }
}
