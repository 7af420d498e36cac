namespace SpiralBrawl.Engine.Raylib;

/// <summary>How the window host opens and runs.</summary>
public sealed class WindowHostOptions
{
    /// <summary>Window size in screen pixels when not full screen (portrait by default).</summary>
    public int WindowWidth { get; init; } = 450;

    public int WindowHeight { get; init; } = 975;

    /// <summary>Start borderless full-window.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Stop after this many world frames (null: until the window closes or the game quits).</summary>
    public int? Frames { get; init; }

    /// <summary>Write the render texture as a PNG here when the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A TTF to use instead of the system's bold sans.</summary>
    public string? FontPath { get; init; }

    public string Title { get; init; } = "SpiralBrawl";

    /// <summary>The window's X11 instance name, which the desktop's launcher entry names as its window class.</summary>
    public string InstanceName { get; init; } = "spiralbrawl";

    /// <summary>A PNG for the window's icon (null: the default one).</summary>
    public string? IconPath { get; init; }

    /// <summary>Render width in pixels; the height follows the window's aspect.</summary>
    public int RenderWidth { get; init; } = 720;

    /// <summary>Open no audio device at all.</summary>
    public bool Mute { get; init; }
}
