namespace SpiralBrawl.Engine.UI;

/// <summary>The system clipboard as the text field uses it: plain text in, plain text out.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when there is none.</summary>
    string GetText();

    void SetText(string text);
}
