using SpiralBrawl.Engine.UI;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.UI;

/// <summary>The desktop's clipboard, through the open window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => GetClipboardText_() ?? string.Empty;

    public void SetText(string text) => SetClipboardText(text ?? string.Empty);
}
