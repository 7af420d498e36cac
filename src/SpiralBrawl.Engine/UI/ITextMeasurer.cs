namespace SpiralBrawl.Engine.UI;

/// <summary>
/// Glyph advances of the font the canvas is drawn with. Headless worlds use
/// <see cref="ApproximateTextMeasurer"/>; the window host installs one that measures the loaded
/// font (<c>World.TextMeasurer</c>), so layout and drawing agree.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>
    /// Horizontal advance in pixels of one printable codepoint at <paramref name="fontSize"/> pixels,
    /// spacing included. A codepoint the font lacks measures as the placeholder drawn for it.
    /// </summary>
    float GetAdvance(int codepoint, float fontSize);
}
