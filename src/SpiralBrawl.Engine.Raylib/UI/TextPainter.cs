/*
 * Draws one label per Paint call, after Begin has stored the screen size that clipping and culling
 * compare against. Paint lays the label out, opens the scissor if the label clips, and lets Pass
 * walk the lines and glyphs once per colour layer with the distance-field shader on. Label
 * rectangles and line tops are y-up while drawing is y-down, so heights are negated on the way.
 * Everything is drawn in the element's local pixels; the ScreenFrame serves only to cull and clip,
 * so it has to match the transform active while drawing.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

using SpiralBrawl.Engine.UI;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.UI;

/// <summary>
/// Draws a label glyph by glyph from the distance-field atlas (no strings are built per frame):
/// drop shadow, outline and fill are one pass each, the shadow and outline with the glyphs grown
/// by the outline's width; then the caret of a field being edited (at the start of its hint
/// while it is empty). A selection is drawn behind the text. Lines and glyphs off the screen are
/// skipped.
/// </summary>
internal sealed class TextPainter
{
    private readonly CanvasFont font;
    private readonly DistanceFieldShader shader;
    private readonly TextShaper shaper;
    private float screenWidth;
    private float screenHeight;

    public TextPainter(CanvasFont font, DistanceFieldShader shader, TextShaper shaper)
    {
        this.font = font;
        this.shader = shader;
        this.shaper = shaper;
    }

    /// <summary>
    /// Call before Paint, and again when the size changes: with both sizes still zero, a clipping
    /// label gets an empty scissor box.
    /// </summary>
    public void Begin(float width, float height)
    {
        screenWidth = width;
        screenHeight = height;
    }

    public void Paint(TextLabel label, Core.Rect area, ScreenFrame frame, float brightness)
    {
        var layout = label.GetLayout(area);
        // Leaves before the scissor is opened, so nothing is left to close, and keeps the division
        // by the font size below from meeting zero.
        if (layout.FontSize <= 0f)
        {
            return;
        }

        var clipped = label.clip;
        if (clipped)
        {
            Clip(area, frame);
        }

        if (label.Editor is { isFocused: true } editing && ReferenceEquals(editing.textComponent, label)
            && editing.selectionEnd > editing.selectionStart && label.text.Length >= editing.selectionEnd)
        {
            var top = TextLabel.LineTop(layout, 0, area, label.alignment);
            var left = label.LineLeft(layout, 0, area);
            var from = left + layout.Measure(label.text, 0, editing.selectionStart);
            var to = left + layout.Measure(label.text, 0, editing.selectionEnd);
            DrawRectangleRec(new Rectangle(from, -top, to - from, layout.FontSize), Brush.Of(editing.selectionColor, brightness));
        }

        var alpha = label.color.a;
        // A fully transparent fill skips the shadow and outline too; selection and caret are drawn
        // regardless.
        if (alpha > 0f)
        {
            // field pixels per render pixel at this size: outline and shadow grow the glyphs by that much
            var perPixel = CanvasFont.BaseSize / layout.FontSize;
            // A transparent outline counts as width 0, so it does not fatten the shadow either. At
            // a font size of half BaseSize, perPixel is 2 and a 1.5 pixel outline grows the field
            // by 3.
            var width = label.outlineColor.a > 0f ? Math.Max(0f, label.outlineWidth) : 0f;
            shader.Begin();
            if (label.shadowOffset != Vector2.Zero && label.shadowColor.a > 0f)
            {
                shader.Grow(width * perPixel);
                // The offset is y-up: (2, -3) puts the shadow 2 pixels right and 3 down.
                Pass(label, layout, area, frame, new Vector2(label.shadowOffset.X, -label.shadowOffset.Y), Brush.Of(label.shadowColor, alpha, 1f));
            }

            if (width > 0f)
            {
                shader.Grow(width * perPixel);
                Pass(label, layout, area, frame, Vector2.Zero, Brush.Of(label.outlineColor, alpha, 1f));
            }

            // The earlier passes may have left the glyphs grown; the fill goes last, over both, at
            // its true width.
            shader.Grow(0f);
            Pass(label, layout, area, frame, Vector2.Zero, Brush.Of(label.color, brightness));
            shader.End();
        }

        if (label.Editor is { CaretVisible: true } field && field.CaretOn(label))
        {
            var top = TextLabel.LineTop(layout, 0, area, label.alignment);
            // A caret position past the end of the text is held at the end.
            var x = label.LineLeft(layout, 0, area) + layout.Measure(label.text, 0, Math.Min(field.caretPosition, label.text.Length));
            var caret = new Rectangle(x, -top, Math.Max(1f, field.caretWidth), layout.FontSize);
            DrawRectangleRec(caret, Brush.Of(field.caretColor, brightness));
        }

        if (clipped)
        {
            EndScissorMode();
        }
    }

    private void Pass(TextLabel label, TextLayout layout, Core.Rect area, ScreenFrame frame, Vector2 offset, Color color)
    {
        var text = label.text;
        var size = layout.FontSize;
        // On a turned or sheared label one edge no longer decides visibility, so every line and
        // glyph is drawn.
        var cull = frame.IsAxisAligned;
        var first = 0;
        var last = layout.LineCount - 1;
        if (cull && MathF.Abs(frame.D) > 1e-6f && layout.LineAdvance > 0f)
        {
            // lines are evenly spaced: only those whose band meets the screen need a look
            var y0 = -TextLabel.LineTop(layout, 0, area, label.alignment) + offset.Y;
            var a = ((0f - frame.Ty) / frame.D) - y0;
            var b = ((screenHeight - frame.Ty) / frame.D) - y0;
            var low = (Math.Min(a, b) - size) / layout.LineAdvance;
            var high = Math.Max(a, b) / layout.LineAdvance;
            first = (int)Math.Clamp(MathF.Floor(low), 0f, last + 1f);
            last = (int)Math.Clamp(MathF.Ceiling(high), -1f, last);
        }

        for (var line = first; line <= last; line++)
        {
            var y = -TextLabel.LineTop(layout, line, area, label.alignment) + offset.Y;
            if (cull)
            {
                var top = frame.ToScreen(0f, y).Y;
                var bottom = frame.ToScreen(0f, y + size).Y;
                if (Math.Max(top, bottom) < 0f || Math.Min(top, bottom) > screenHeight)
                {
                    continue;
                }
            }

            var x = label.LineLeft(layout, line, area) + offset.X;
            var span = layout[line];
            var chars = text;
            var i = span.Start;
            var end = span.End;
            if (shaper.Shape(text, span.Start, span.End) is { } shaped)
            {
                // joined forms are narrower than the letters measured: keep the line where its alignment puts it
                chars = shaped;
                i = 0;
                end = shaped.Length;
                // The factor is 0, 0.5 or 1 by the alignment's remainder: a line measured at 100
                // and shaped to 80 moves by 0, 10 or 20 pixels.
                x += (span.Width - Width(shaped, size)) * ((int)label.alignment % 3) * 0.5f;
            }

            while (i < end)
            {
                // A broken surrogate decodes to the replacement character and still consumes a
                // char, so the loop always moves on.
                Rune.DecodeFromUtf16(chars.AsSpan(i, end - i), out var rune, out var used);
                i += used;
                var advance = TextLayout.Advance(rune, size, font);
                if (advance <= 0f)
                {
                    continue;
                }

                if (cull)
                {
                    var left = frame.ToScreen(x, y).X;
                    var right = frame.ToScreen(x + advance, y).X;
                    if (Math.Min(left, right) > screenWidth)
                    {
                        break;
                    }

                    if (Math.Max(left, right) < 0f)
                    {
                        // A glyph left of the screen still takes its room, or the ones after it
                        // would slide left.
                        x += advance;
                        continue;
                    }
                }

                var glyph = font.Atlas.Get(rune.Value);
                // Glyphs without ink, such as a space, only move x on.
                if (glyph.HasInk)
                {
                    var scale = size / CanvasFont.BaseSize;
                    var target = new Rectangle(x + (glyph.OffsetX * scale), y + (glyph.OffsetY * scale), glyph.Source.Width * scale, glyph.Source.Height * scale);
                    DrawTexturePro(font.Atlas.Texture, glyph.Source, target, Vector2.Zero, 0f, color);
                }

                x += advance;
            }
        }
    }

    /// <summary>
    /// Adds up the same advances the glyph loop uses, so the difference from the span's measured
    /// width is what shaping saved.
    /// </summary>
    private float Width(string line, float size)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            width += TextLayout.Advance(rune, size, font);
        }

        return width;
    }

    /// <summary>Cuts drawing to the screen box around the label's rectangle (scissors are axis-aligned).</summary>
    private void Clip(Core.Rect area, ScreenFrame frame)
    {
        // All four corners are mapped, since under rotation any of them can be the outermost.
        var p0 = frame.ToScreen(area.xMin, -area.yMax);
        var p1 = frame.ToScreen(area.xMax, -area.yMax);
        var p2 = frame.ToScreen(area.xMin, -area.yMin);
        var p3 = frame.ToScreen(area.xMax, -area.yMin);
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        // Rounds outwards so partly covered pixels stay: -20.5 to 100.2 becomes x 0, width 101. A
        // label wholly off screen clamps to an empty box.
        var x = (int)MathF.Floor(Math.Clamp(min.X, 0f, screenWidth));
        var y = (int)MathF.Floor(Math.Clamp(min.Y, 0f, screenHeight));
        var w = (int)MathF.Ceiling(Math.Clamp(max.X, 0f, screenWidth)) - x;
        var h = (int)MathF.Ceiling(Math.Clamp(max.Y, 0f, screenHeight)) - y;
        BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }
}
