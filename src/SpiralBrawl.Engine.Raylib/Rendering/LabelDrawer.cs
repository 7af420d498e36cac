using System.Numerics;
using System.Text;
using Raylib_cs;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.Rendering;

/// <summary>
/// Draws world-space text labels as glyph quads in each label's own plane, from the
/// distance-field atlas when there is one (sharp at any size), with the outline made of
/// offset copies behind the fill.
/// </summary>
internal sealed class LabelDrawer : IDisposable
{
    private const string SdfFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float w = max(fwidth(d), 0.02);
            finalColor = vec4(fragColor.rgb, fragColor.a * smoothstep(0.5 - w, 0.5 + w, d)) * colDiffuse;
        }
        """;

    /// <summary>
    /// Eight directions round a circle: enough at the size labels show in a match (a label seen up
    /// close fades out); every copy is a full pass of the label's pixels in a software renderer.
    /// </summary>
    private static readonly Vector2[] OutlineOffsets = MakeRing(8);

    private readonly RaylibFonts fonts;
    private readonly Shader sdf;

    public LabelDrawer(RaylibFonts fonts)
    {
        this.fonts = fonts;
        sdf = fonts.HasSdf ? LoadShaderFromMemory(null, SdfFragment) : default;
    }

    public void Draw(IReadOnlyList<TextLabel3D> labels, Vector3 cameraPosition)
    {
        if (labels.Count == 0)
        {
            return;
        }

        var font = fonts.HasSdf ? fonts.Sdf : fonts.Bold;
        if (fonts.HasSdf)
        {
            BeginShaderMode(sdf);
        }

        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.isActiveAndEnabled || string.IsNullOrEmpty(label.text) || !(label.fontSize > 0f) || !float.IsFinite(label.fontSize))
            {
                continue;
            }

            var visibility = label.VisibilityFrom(cameraPosition) * label.CoverFade;
            if (!label.IsReadableFrom(cameraPosition) || visibility <= 0f)
            {
                continue;
            }

            DrawLabel(label, font, visibility);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (fonts.HasSdf)
        {
            EndShaderMode();
        }
    }

    private static void DrawLabel(TextLabel3D label, Font font, float visibility)
    {
        var pixel = label.fontSize / font.BaseSize;
        var width = MeasureLine(label.text, font) * pixel;
        var matrix = label.DrawMatrix;
        var origin = new Vector2(-width * 0.5f, label.fontSize * 0.5f);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        if (label.outline && label.outlineWidth > 0f)
        {
            var w = Math.Clamp(label.outlineWidth, 0f, 0.25f) * label.fontSize;
            for (var k = 0; k < OutlineOffsets.Length; k++)
            {
                Glyphs(label.text, font, pixel, origin + (OutlineOffsets[k] * w), matrix, Faded(label.outlineColor, visibility), -0.002f);
            }
        }

        Glyphs(label.text, font, pixel, origin, matrix, Faded(label.color, visibility), -0.004f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Width of a line in atlas pixels, the same sum the glyph loop advances by.</summary>
    private static float MeasureLine(string text, Font font)
    {
        var width = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var rune = Next(text, ref i);
            width += Advance(font, GetGlyphIndex(font, rune));
        }

        return width;
    }

    private static unsafe void Glyphs(string text, Font font, float pixel, Vector2 origin, Matrix4x4 matrix, Core.Color colour, float lift)
    {
        Rlgl.Color4ub(Byte(colour.r), Byte(colour.g), Byte(colour.b), Byte(colour.a));
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        var pad = font.GlyphPadding;
        var x = origin.X;
        var i = 0;
        while (i < text.Length)
        {
            var index = GetGlyphIndex(font, Next(text, ref i));
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            var left = x + ((glyph.OffsetX - pad) * pixel);
            var top = origin.Y - ((glyph.OffsetY - pad) * pixel);
            var right = left + ((rec.Width + (2 * pad)) * pixel);
            var bottom = top - ((rec.Height + (2 * pad)) * pixel);
            var u0 = (rec.X - pad) / texW;
            var v0 = (rec.Y - pad) / texH;
            var u1 = (rec.X + rec.Width + pad) / texW;
            var v1 = (rec.Y + rec.Height + pad) / texH;
            if (rec.Width > 0f)
            {
                Vertex(matrix, left, top, lift, u0, v0);
                Vertex(matrix, left, bottom, lift, u0, v1);
                Vertex(matrix, right, bottom, lift, u1, v1);
                Vertex(matrix, right, top, lift, u1, v0);
            }

            x += Advance(font, index) * pixel;
        }
    }

    private static unsafe float Advance(Font font, int index)
    {
        var advance = font.Glyphs[index].AdvanceX;
        return (advance == 0 ? font.Recs[index].Width : advance) + (font.BaseSize * 0.02f);
    }

    private static int Next(string text, ref int i)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
        {
            i++;
            return '?';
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

    private static Vector2[] MakeRing(int count)
    {
        var ring = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / count);
            ring[i] = new Vector2(cos, sin);
        }

        return ring;
    }

    private static Core.Color Faded(Core.Color colour, float visibility) => colour.WithAlpha(colour.a * visibility);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (sdf.Id != 0)
        {
            UnloadShader(sdf);
        }
    }
}
