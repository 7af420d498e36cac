using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Raylib.UI;

/// <summary>
/// The font the canvas draws with: glyphs of the shared distance-field atlas, which makes each
/// character the first time it is measured or drawn. It also measures text for layout, so
/// measuring and drawing agree.
/// </summary>
internal sealed class CanvasFont : ITextMeasurer
{
    public CanvasFont(GlyphAtlas atlas) => Atlas = atlas;

    public GlyphAtlas Atlas { get; }

    /// <summary>Field pixels per em; draw sizes scale from it.</summary>
    public static float BaseSize => GlyphAtlas.EmSize;

    public float GetAdvance(int codepoint, float fontSize) => Atlas.Get(codepoint).Advance * fontSize / BaseSize;
}
