using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// The render resolution (pixels the scene and canvas are laid out in), the safe area and the
/// frame-rate settings the host honours.
/// </summary>
public sealed class Screen
{
    private float safeTop;
    private float safeBottom;
    private readonly Queue<string> screenshotRequests = new();

    public Screen(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public int width { get; private set; }

    public int height { get; private set; }

    /// <summary>Frames per second the window host aims for; 0 or less means as fast as possible.</summary>
    public int targetFrameRate { get; set; } = 60;

    /// <summary>0 switches vertical sync off; 1 waits for every vertical blank.</summary>
    public int vSyncCount { get; set; }

    /// <summary>Asked for by the game; the window host turns it into borderless full-window.</summary>
    public bool fullScreen { get; set; }

    /// <summary>The player's graphics setting; the window host's quality governor follows it.</summary>
    public GraphicsQuality graphicsQuality { get; set; }

    /// <summary>Grows each time the resolution changes, so layouts can refresh.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The part of the screen clear of notches, in render pixels (origin bottom-left). It keeps at
    /// least half the height whatever the insets: larger ones shrink in proportion, so a screen
    /// grown short never loses its buttons under them.
    /// </summary>
    public Rect safeArea
    {
        get
        {
            var cut = safeTop + safeBottom;
            var scale = cut > height * 0.5f ? height * 0.5f / cut : 1f;
            return new Rect(0f, safeBottom * scale, width, height - (cut * scale));
        }
    }

    /// <summary>Sets the render resolution.</summary>
    public void SetResolution(int newWidth, int newHeight, bool fullScreenMode)
    {
        fullScreen = fullScreenMode;
        SetResolution(newWidth, newHeight);
    }

    public void SetResolution(int newWidth, int newHeight)
    {
        newWidth = Math.Max(1, newWidth);
        newHeight = Math.Max(1, newHeight);
        if (newWidth == width && newHeight == height)
        {
            return;
        }

        width = newWidth;
        height = newHeight;
        Version++;
    }

    /// <summary>Insets the safe area from the top and bottom edges (a simulated notch), in render pixels.</summary>
    public void SetSafeInsets(float top, float bottom)
    {
        safeTop = Math.Max(0f, top);
        safeBottom = Math.Max(0f, bottom);
        Version++;
    }

    /// <summary>
    /// Asks the window host to write a PNG of the next drawn frame to <paramref name="path"/> (headless
    /// hosts draw nothing and drop the request). For recording the screens a run passes through.
    /// </summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        screenshotRequests.Enqueue(path);
    }

    /// <summary>The oldest screenshot asked for and not yet taken, if any.</summary>
    internal bool TryTakeScreenshotRequest(out string path) => screenshotRequests.TryDequeue(out path!);
}
