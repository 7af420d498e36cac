/*
 * Draw goes over the label list twice and passes each label that survives its checks to DrawLabel
 * with a colour and a small z offset. DrawLabel shapes the text, measures it to centre it, and has
 * Glyphs emit one textured quad per visible glyph through rlgl. Measuring and drawing both decode
 * with Next and step by Advance, so they must stay in agreement or the text drifts off centre. The
 * font shader stays active around both passes, and its grow amount is set before each label.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.Rendering;

/// <summary>
/// Draws world-space text labels as glyph quads in each label's own plane, from the shared
/// distance-field atlas (sharp at any size): first every label's outline, as its glyphs grown by
/// the outline's width, then every fill, a little nearer the reader.
/// </summary>
internal sealed class LabelDrawer
{
    private readonly RaylibFonts fonts;

    public LabelDrawer(RaylibFonts fonts) => this.fonts = fonts;

    public void Draw(IReadOnlyList<TextLabel3D> labels, Vector3 cameraPosition)
    {
        if (labels.Count == 0)
        {
            return;
        }

        var shader = fonts.Shader;
        shader.Begin();
        Rlgl.DisableBackfaceCulling();
        // The scene renderer has depth writes off here, so paint order decides overlaps: in a
        // single pass, a later label's outline could cover an earlier label's fill.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < labels.Count; i++)
            {
                var label = labels[i];
                // The negated comparison also rejects NaN, which a plain "<= 0" test would let
                // through.
                if (!label.isActiveAndEnabled || string.IsNullOrEmpty(label.text) || !(label.fontSize > 0f) || !float.IsFinite(label.fontSize))
                {
                    continue;
                }

                var visibility = label.VisibilityFrom(cameraPosition) * label.CoverFade;
                if (!label.IsReadableFrom(cameraPosition) || visibility <= 0f)
                {
                    continue;
                }

                if (pass == 1)
                {
                    shader.Grow(0f);
                    // The reader is on the plane's negative z side, so -0.004 puts the fill 0.002
                    // local units in front of the outline.
                    DrawLabel(label, Faded(label.color, visibility), -0.004f);
                }
                else if (label.outline && label.outlineWidth > 0f)
                {
                    // The outline width is a fraction of the em, capped at a quarter; the product
                    // is in field pixels.
                    shader.Grow(Math.Clamp(label.outlineWidth, 0f, 0.25f) * GlyphAtlas.EmSize);
                    DrawLabel(label, Faded(label.outlineColor, visibility), -0.002f);
                }
            }
        }

        // Queued quads must be drawn while the label shader is active and culling is off, so the
        // flush comes before both are restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        shader.End();
    }

    private void DrawLabel(TextLabel3D label, Core.Color colour, float lift)
    {
        var atlas = fonts.Atlas;
        var text = fonts.Shaper.Shape(label.text, 0, label.text.Length) ?? label.text;
        var pixel = label.fontSize / GlyphAtlas.EmSize;
        var width = MeasureLine(text, atlas) * pixel;
        var matrix = label.DrawMatrix;
        var origin = new Vector2(-width * 0.5f, label.fontSize * 0.5f);
        // Measuring has already fetched each glyph, so any atlas growth they cause happens before
        // this id is read.
        Rlgl.SetTexture(atlas.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Glyphs(text, atlas, pixel, origin, matrix, colour, lift);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Width of a line in field pixels, the same sum the glyph loop advances by.</summary>
    private static float MeasureLine(string text, GlyphAtlas atlas)
    {
        var width = 0f;
        var i = 0;
        while (i < text.Length)
        {
            width += Advance(atlas.Get(Next(text, ref i)));
        }

        return width;
    }

    private static void Glyphs(string text, GlyphAtlas atlas, float pixel, Vector2 origin, Matrix4x4 matrix, Core.Color colour, float lift)
    {
        Rlgl.Color4ub(Byte(colour.r), Byte(colour.g), Byte(colour.b), Byte(colour.a));
        var x = origin.X;
        var i = 0;
        while (i < text.Length)
        {
            var glyph = atlas.Get(Next(text, ref i));
            if (glyph.HasInk)
            {
                // the texture is read each glyph: making one may have grown the atlas
                var texW = (float)atlas.Texture.Width;
                var texH = (float)atlas.Texture.Height;
                var rec = glyph.Source;
                var left = x + (glyph.OffsetX * pixel);
                var top = origin.Y - (glyph.OffsetY * pixel);
                var right = left + (rec.Width * pixel);
                var bottom = top - (rec.Height * pixel);
                var u0 = rec.X / texW;
                var v0 = rec.Y / texH;
                var u1 = (rec.X + rec.Width) / texW;
                var v1 = (rec.Y + rec.Height) / texH;
                Vertex(matrix, left, top, lift, u0, v0);
                Vertex(matrix, left, bottom, lift, u0, v1);
                Vertex(matrix, right, bottom, lift, u1, v1);
                Vertex(matrix, right, top, lift, u1, v0);
            }

            // Glyphs without ink, such as spaces, still move the pen.
            x += Advance(glyph) * pixel;
        }
    }

    private static float Advance(AtlasGlyph glyph) => glyph.Advance + (GlyphAtlas.EmSize * 0.02f);

    private static int Next(string text, ref int i)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
        {
            // A lone surrogate uses up one char and becomes U+FFFD, so the callers' loops still
            // move forward; a valid pair uses up two.
            i++;
            return Rune.ReplacementChar.Value;
        }

        i += used;
        return rune.Value;
    }

    private static void Vertex(Matrix4x4 matrix, float x, float y, float z, float u, float v)
    {
        // the label plane is its local xy; a small lift towards the reader keeps the fill over its outline
        var p = RenderMath.Mirror(Vector3.Transform(new Vector3(x, y, z), matrix));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Scales the label's own alpha: 0.8 at visibility 0.5 gives 0.4.
    /// </summary>
    private static Core.Color Faded(Core.Color colour, float visibility) => colour.WithAlpha(colour.a * visibility);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
