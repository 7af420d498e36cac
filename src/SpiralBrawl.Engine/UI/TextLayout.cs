using System.Globalization;
using System.Text;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// Breaks a label's text into lines for a width and font size, caching the result until one of
/// its inputs changes, so steady frames neither measure nor allocate. Line feeds break lines;
/// other control and format characters take no room and are not drawn.
/// </summary>
internal sealed class TextLayout
{
    private const int ShrinkSteps = 24;

    private TextLine[] lines = new TextLine[4];
    private string? lastText;
    private float lastSize = -1f;
    private float lastWidth = -1f;
    private float lastHeight = -1f;
    private bool lastWrap;
    private bool lastShrink;
    private float lastMinSize;
    private float lastSpacing;
    private ITextMeasurer? lastMeasurer;

    /// <summary>The font size used, after shrinking to fit.</summary>
    public float FontSize { get; private set; }

    /// <summary>Distance in pixels from one line's top to the next.</summary>
    public float LineAdvance { get; private set; }

    /// <summary>At least 1: an empty text is one empty line.</summary>
    public int LineCount { get; private set; }

    public float MaxLineWidth { get; private set; }

    public float BlockHeight => FontSize + ((LineCount - 1) * LineAdvance);

    public ITextMeasurer Measurer => lastMeasurer ?? ApproximateTextMeasurer.Instance;

    public TextLine this[int index] => lines[index];

    /// <summary>Lays the text out again when anything it depends on changed.</summary>
    public void Update(string text, float fontSize, float width, float height, bool wrap, bool shrink, float minSize, float lineSpacing, ITextMeasurer measurer)
    {
        if (string.Equals(text, lastText, StringComparison.Ordinal) && fontSize == lastSize && width == lastWidth && height == lastHeight
            && wrap == lastWrap && shrink == lastShrink && minSize == lastMinSize && lineSpacing == lastSpacing
            && ReferenceEquals(measurer, lastMeasurer))
        {
            return;
        }

        lastText = text;
        lastSize = fontSize;
        lastWidth = width;
        lastHeight = height;
        lastWrap = wrap;
        lastShrink = shrink;
        lastMinSize = minSize;
        lastSpacing = lineSpacing;
        lastMeasurer = measurer;

        var size = SafeSize(fontSize);
        Build(text, size, width, wrap, lineSpacing);
        if (!shrink)
        {
            return;
        }

        var floor = Math.Min(SafeSize(minSize), size);
        for (var i = 0; i < ShrinkSteps && size > floor && !Fits(width, height); i++)
        {
            size = Math.Max(floor, size * 0.92f);
            Build(text, size, width, wrap, lineSpacing);
        }
    }

    /// <summary>Advance of one codepoint as laid out: zero for controls and format characters, four spaces for a tab.</summary>
    public static float Advance(Rune rune, float fontSize, ITextMeasurer measurer)
    {
        if (rune.Value == '\t')
        {
            return 4f * measurer.GetAdvance(' ', fontSize);
        }

        if (IsInvisible(rune))
        {
            return 0f;
        }

        var advance = measurer.GetAdvance(rune.Value, fontSize);
        return float.IsFinite(advance) && advance > 0f ? advance : 0f;
    }

    /// <summary>Controls and format characters (joiners, marks of direction) are neither drawn nor measured.</summary>
    public static bool IsInvisible(Rune rune) =>
        Rune.IsControl(rune) || Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format;

    /// <summary>Width in pixels of <paramref name="text"/> from <paramref name="start"/> up to <paramref name="end"/>.</summary>
    public float Measure(string text, int start, int end)
    {
        var m = Measurer;
        var w = 0f;
        var i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var used);
            w += Advance(rune, FontSize, m);
            i += used;
        }

        return w;
    }

    private static float SafeSize(float size) => float.IsFinite(size) && size > 0f ? size : 0f;

    private bool Fits(float width, float height) =>
        (MaxLineWidth <= width || width <= 0f) && (BlockHeight <= height || height <= 0f);

    private void Build(string text, float size, float maxWidth, bool wrap, float lineSpacing)
    {
        FontSize = size;
        LineAdvance = size * (float.IsFinite(lineSpacing) && lineSpacing > 0f ? lineSpacing : 1f);
        LineCount = 0;
        MaxLineWidth = 0f;
        var m = Measurer;
        var canWrap = wrap && maxWidth > 0f;
        var lineStart = 0;
        var x = 0f;
        var breakAt = -1;
        var widthBeforeBreak = 0f;
        var widthAfterBreak = 0f;
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            if (rune.Value == '\n')
            {
                Add(lineStart, i, x);
                i += used;
                lineStart = i;
                x = 0f;
                breakAt = -1;
                continue;
            }

            var advance = Advance(rune, size, m);
            if (canWrap && rune.Value == ' ' && x + advance > maxWidth)
            {
                // a space that does not fit is where the line breaks
                i += used;
                Add(lineStart, i, x);
                lineStart = i;
                x = 0f;
                breakAt = -1;
                continue;
            }

            if (canWrap && x + advance > maxWidth && i > lineStart && advance > 0f)
            {
                if (breakAt > lineStart)
                {
                    Add(lineStart, breakAt, widthBeforeBreak);
                    lineStart = breakAt;
                    x -= widthAfterBreak;
                }
                else
                {
                    Add(lineStart, i, x);
                    lineStart = i;
                    x = 0f;
                }

                breakAt = -1;
                continue;
            }

            if (rune.Value == ' ')
            {
                breakAt = i + used;
                widthBeforeBreak = x;
                widthAfterBreak = x + advance;
            }

            x += advance;
            i += used;
        }

        Add(lineStart, text.Length, x);
    }

    private void Add(int start, int end, float width)
    {
        if (LineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[LineCount++] = new TextLine(start, end, width);
        MaxLineWidth = Math.Max(MaxLineWidth, width);
    }
}
