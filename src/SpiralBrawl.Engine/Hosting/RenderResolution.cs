namespace SpiralBrawl.Engine.Hosting;

/// <summary>
/// The render resolution a window stands for. The game is laid out for a phone held upright,
/// so the window's aspect is used as the phone's as long as it is portrait enough; a wider
/// window (a landscape monitor in full screen, a window dragged wide) gets the widest phone
/// shape instead, shown with bars at the sides, rather than menus squeezed on top of each other.
/// </summary>
public static class RenderResolution
{
    /// <summary>The widest phone shape laid out for: 9 wide to 16 high.</summary>
    public const float MinHeightPerWidth = 16f / 9f;

    /// <summary>Tallest render height made, in pixels (a window a few pixels wide must not ask for more).</summary>
    public const int MaxHeight = 8192;

    /// <summary>
    /// Height for <paramref name="renderWidth"/> pixels across, from a window of
    /// <paramref name="windowWidth"/> × <paramref name="windowHeight"/>; null while the window has no
    /// size (minimised), when the last resolution should stay.
    /// </summary>
    public static int? HeightFor(int renderWidth, int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || renderWidth <= 0)
        {
            return null;
        }

        var aspect = Math.Max(windowHeight / (double)windowWidth, MinHeightPerWidth);
        return (int)Math.Clamp(Math.Round(renderWidth * aspect), 1, MaxHeight);
    }
}
