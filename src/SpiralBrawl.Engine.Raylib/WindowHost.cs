using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Raylib_cs;
using SpiralBrawl.Engine.Core;
using Color = Raylib_cs.Color;
using SpiralBrawl.Engine.Raylib.Input;
using SpiralBrawl.Engine.Raylib.Rendering;
using SpiralBrawl.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Opens the window and runs worlds in it: the only place that talks to raylib's window. World
/// frames run on a fixed 60 Hz clock of real time (up to <see cref="MaxWorldFramesPerDraw"/> per
/// drawn frame, each exactly 1/60 s long), the scene and canvas are drawn into a render texture
/// of the world's render resolution, and that is letterboxed into the window.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>Real seconds per world frame.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Most world frames run per drawn frame; a longer stall is dropped, not caught up.</summary>
    public const int MaxWorldFramesPerDraw = 4;

    // a drawn frame this close to a whole number of world frames counts as that many, so vsync jitter does not judder
    private const double ClockSnap = 0.002;

    private readonly WindowHostOptions options;
    private readonly ILogger log;
    private readonly RaylibInputDevice input = new();
    private readonly FrameTimeOverlay overlay = new();
    private readonly SceneRenderer scene;
    private readonly CanvasDrawer canvas;
    private RenderTexture2D target;
    private int appliedTargetFps = -1;
    private int appliedVSync = -1;

    /// <summary>Opens the window (portrait, resizable; borderless full-window when asked).</summary>
    public WindowHost(WindowHostOptions options, ILogger? log = null)
    {
        this.options = options;
        this.log = log ?? NullLogger.Instance;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("Could not open a window (is a display available?).");
        }

        // Escape belongs to the game
        SetExitKey(KeyboardKey.Null);
        if (options.FullScreen)
        {
            ToggleBorderlessWindowed();
        }

        Fonts = new RaylibFonts(options.FontPath, this.log);
        scene = new SceneRenderer(Fonts);
        canvas = new CanvasDrawer(options.FontPath);
    }

    /// <summary>The fonts loaded for this window.</summary>
    public RaylibFonts Fonts { get; }

    /// <summary>Opens a window, runs <paramref name="world"/> as the options say, closes it. Returns the world frames run.</summary>
    public static int Run(World world, WindowHostOptions options)
    {
        using var host = new WindowHost(options, world.Log);
        return host.Run(world, options.Frames, options.ScreenshotPath);
    }

    /// <summary>
    /// Runs <paramref name="world"/> until the window closes, the game quits or <paramref name="frames"/>
    /// world frames ran; then writes the render texture to <paramref name="screenshotPath"/> if given.
    /// Returns the world frames run. Throws <see cref="IOException"/> when the picture cannot be written.
    /// </summary>
    public int Run(World world, int? frames, string? screenshotPath)
    {
        world.Input.Device = input;
        if (options.FullScreen)
        {
            world.Screen.fullScreen = true;
        }

        FitResolution(world);
        var ran = 0;
        var drawn = 0;
        var backlog = 0.0;
        var last = GetTime();
        while (!WindowShouldClose() && !world.QuitRequested && (frames is null || ran < frames))
        {
            ApplyScreenSettings(world);
            if (IsWindowResized())
            {
                FitResolution(world);
            }

            var viewport = Letterbox.Fit(GetScreenWidth(), GetScreenHeight(), world.Screen.width, world.Screen.height);
            input.Poll(viewport);
            if (input.WasPressed(Engine.Input.Key.F3))
            {
                overlay.Visible = !overlay.Visible;
            }

            var now = GetTime();
            backlog += now - last;
            last = now;
            var batch = (int)((backlog + ClockSnap) / FrameSeconds);
            if (batch > MaxWorldFramesPerDraw)
            {
                batch = MaxWorldFramesPerDraw;
                backlog = batch * FrameSeconds;
            }

            // the first drawn frame always runs the world once, so a run with a frame budget never draws an unstepped scene
            if (drawn == 0 && batch == 0)
            {
                batch = 1;
                backlog = FrameSeconds;
            }

            if (frames is not null)
            {
                batch = Math.Min(batch, frames.Value - ran);
            }

            backlog -= batch * FrameSeconds;
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < batch && !world.QuitRequested; i++)
            {
                world.Step((float)FrameSeconds);
                ran++;
            }

            var t1 = Stopwatch.GetTimestamp();
            DrawFrame(world, viewport);
            drawn++;
            var t2 = Stopwatch.GetTimestamp();
            overlay.Record(GetFrameTime(), Stopwatch.GetElapsedTime(t0, t1).TotalSeconds, Stopwatch.GetElapsedTime(t1, t2).TotalSeconds,
                batch, scene.DrawCalls, now);
        }

        if (drawn == 0)
        {
            DrawFrame(world, Letterbox.Fit(GetScreenWidth(), GetScreenHeight(), world.Screen.width, world.Screen.height));
        }

        if (screenshotPath is not null)
        {
            WriteScreenshot(screenshotPath);
        }

        world.Input.Device = null;
        return ran;
    }

    /// <summary>Draws one frame of the world as it stands, without stepping it (render benchmarks).</summary>
    internal void DrawOnly(World world) =>
        DrawFrame(world, Letterbox.Fit(GetScreenWidth(), GetScreenHeight(), world.Screen.width, world.Screen.height));

    /// <summary>Renders the world into the render texture and copies it into the window.</summary>
    private void DrawFrame(World world, Letterbox viewport)
    {
        EnsureTarget(world.Screen.width, world.Screen.height);
        BeginTextureMode(target);
        scene.Render(world, target.Texture.Width, target.Texture.Height);
        canvas.Draw(world);
        EndTextureMode();

        viewport = Letterbox.Fit(GetScreenWidth(), GetScreenHeight(), target.Texture.Width, target.Texture.Height);
        BeginDrawing();
        ClearBackground(Color.Black);
        // translucent UI lowered the texture's alpha; copy it opaque so the window's black does not show through
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
            new Rectangle(viewport.OffsetX, viewport.OffsetY, target.Texture.Width * viewport.Scale, target.Texture.Height * viewport.Scale),
            System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        overlay.Draw(Fonts);
        EndDrawing();
    }

    /// <summary>Render width from the options, height from the window's aspect.</summary>
    private void FitResolution(World world)
    {
        var w = GetScreenWidth();
        var h = GetScreenHeight();
        if (w <= 0 || h <= 0)
        {
            // minimised: keep the last resolution
            return;
        }

        var height = (int)Math.Clamp(Math.Round(options.RenderWidth * (double)h / w), 1, 8192);
        world.Screen.SetResolution(options.RenderWidth, height);
    }

    private void EnsureTarget(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
        {
            return;
        }

        if (target.Id != 0)
        {
            UnloadRenderTexture(target);
        }

        target = LoadRenderTexture(width, height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    private void ApplyScreenSettings(World world)
    {
        var screen = world.Screen;
        var fps = Math.Max(0, screen.targetFrameRate);
        if (fps != appliedTargetFps)
        {
            appliedTargetFps = fps;
            SetTargetFPS(fps);
        }

        var vsync = screen.vSyncCount > 0 ? 1 : 0;
        if (vsync != appliedVSync)
        {
            appliedVSync = vsync;
            if (vsync == 1)
            {
                SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        if (screen.fullScreen != IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            ToggleBorderlessWindowed();
            FitResolution(world);
        }
    }

    private void WriteScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var img = LoadImageFromTexture(target.Texture);
        ImageFlipVertical(ref img);
        var ok = ExportImage(img, full);
        UnloadImage(img);
        if (!ok)
        {
            throw new IOException($"Could not write the screenshot to '{full}'.");
        }

        log.LogInfoLine($"Screenshot written to {full}.");
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            UnloadRenderTexture(target);
        }

        canvas.Dispose();
        scene.Dispose();
        Fonts.Dispose();
        CloseWindow();
    }
}
