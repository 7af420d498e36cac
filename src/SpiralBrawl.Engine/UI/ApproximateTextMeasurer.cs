namespace SpiralBrawl.Engine.UI;

/// <summary>
/// A deterministic stand-in for a real font: every printable codepoint advances by the same
/// fraction of the font size (about the average advance of a bold sans), so headless layout repeats.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Advance of every glyph as a fraction of the font size.</summary>
    public const float AdvancePerSize = 0.55f;

    public static ApproximateTextMeasurer Instance { get; } = new();

    public float GetAdvance(int codepoint, float fontSize) => AdvancePerSize * fontSize;
}
