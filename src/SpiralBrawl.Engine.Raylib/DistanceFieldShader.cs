using Raylib_cs;
using SpiralBrawl.Engine.UI;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Draws glyphs of the <see cref="GlyphAtlas"/>: a pixel is ink where the field is past the edge
/// threshold, blended over one screen pixel, so edges stay smooth at any size. Lowering the
/// threshold grows the shape: a whole outline (or drop shadow) is one pass of the text.
/// </summary>
internal sealed class DistanceFieldShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float edge;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float w = max(fwidth(d) * 0.7, 0.004);
            finalColor = vec4(fragColor.rgb, fragColor.a * smoothstep(edge - w, edge + w, d)) * colDiffuse;
        }
        """;

    private readonly Shader shader;
    private readonly int edgeLocation;
    private float edge = float.NaN;

    public DistanceFieldShader()
    {
        shader = LoadShaderFromMemory(null, Fragment);
        edgeLocation = GetShaderLocation(shader, "edge");
    }

    /// <summary>Starts drawing glyphs with the field's own edge.</summary>
    public void Begin()
    {
        BeginShaderMode(shader);
        edge = float.NaN;
        Grow(0f);
    }

    /// <summary>
    /// Draws what follows grown by <paramref name="pixels"/> field pixels (0 the glyph itself); the
    /// glyphs queued so far are drawn first with the threshold they were queued under.
    /// </summary>
    public void Grow(float pixels)
    {
        var threshold = GlyphDistanceField.Threshold(pixels, GlyphAtlas.Spread);
        if (threshold == edge)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        edge = threshold;
        SetShaderValue(shader, edgeLocation, threshold, ShaderUniformDataType.Float);
    }

    public void End() => EndShaderMode();

    public void Dispose()
    {
        if (shader.Id != 0)
        {
            UnloadShader(shader);
        }
    }
}
