namespace SpiralBrawl.Engine.UI;

/// <summary>A clipboard of a headless world: kept in memory, shared with nothing else.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = string.Empty;

    public string GetText() => text;

    public void SetText(string text) => this.text = text ?? string.Empty;
}
