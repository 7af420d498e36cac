using System.Globalization;

namespace SpiralBrawl.Engine.UI;

/// <summary>Pixels cut from the top and bottom of the screen to simulate a phone's notch and home bar.</summary>
public readonly record struct SafeAreaInsets(float Top, float Bottom)
{
    /// <summary>
    /// Most pixels both insets may cut together: half the shortest render height (720 wide at 9:16),
    /// so the safe area keeps at least half of any screen.
    /// </summary>
    public const float MaxTotal = 640f;

    /// <summary>
    /// Reads "top,bottom" (two numbers of render pixels, each 0 or more, together at most
    /// <see cref="MaxTotal"/>, such as "88,34").
    /// Returns false with a reason for anything else.
    /// </summary>
    public static bool TryParse(string? text, out SafeAreaInsets insets, out string error)
    {
        insets = default;
        var parts = (text ?? string.Empty).Split(',');
        if (parts.Length != 2)
        {
            error = "expects two numbers of pixels, top and bottom, as in 88,34";
            return false;
        }

        if (!TryPixels(parts[0], out var top) || !TryPixels(parts[1], out var bottom))
        {
            error = "each inset must be a number of pixels, 0 or more";
            return false;
        }

        if (top + bottom > MaxTotal)
        {
            error = $"insets {top.ToString(CultureInfo.InvariantCulture)} and {bottom.ToString(CultureInfo.InvariantCulture)} together may cut at most {MaxTotal.ToString(CultureInfo.InvariantCulture)} pixels, half the screen";
            return false;
        }

        insets = new SafeAreaInsets(top, bottom);
        error = string.Empty;
        return true;
    }

    /// <summary>Applies the insets to <paramref name="screen"/>'s safe area.</summary>
    public void ApplyTo(Screen screen) => screen.SetSafeInsets(Top, Bottom);

    private static bool TryPixels(string s, out float value) =>
        float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0f;
}
