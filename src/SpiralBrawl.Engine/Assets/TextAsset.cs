namespace SpiralBrawl.Engine.Assets;

/// <summary>A text resource (<c>&lt;path&gt;.txt</c>).</summary>
public sealed class TextAsset(string text)
{
    public string text { get; } = text;
}
