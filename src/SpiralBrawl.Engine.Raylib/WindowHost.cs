using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Raylib_cs;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Raylib.Audio;
using SpiralBrawl.Engine.Hosting;
using Color = Raylib_cs.Color;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.Raylib.Input;
using SpiralBrawl.Engine.Raylib.Rendering;
using SpiralBrawl.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Opens the window and runs worlds in it: the only place that talks to raylib's window. World
/// frames run on a fixed 60 Hz clock of real time (<see cref="FixedStepClock"/>: up to four per
/// drawn frame, each exactly 1/60 s long), the scene and canvas are drawn into a render texture
/// of the world's render resolution, and that is letterboxed into the window.
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    private readonly WindowHostOptions options;
    private readonly ILogger log;
    private readonly RaylibInputDevice input = new();
    private readonly FrameTimeOverlay overlay = new();
    private readonly SceneRenderer scene;
    private readonly CanvasDrawer canvas;
    private readonly QualityGovernor governor = new();
    private readonly HandOffChooser handOff = new();
    private readonly SideBars sideBars = new();
    private RenderTexture2D target;
    private RenderTexture2D sceneTarget;
    private readonly InputSnapshot drained = new();
    private readonly Func<Key, bool> wasPressed;
    private int appliedTargetFps = -1;
    private int appliedVSync = -1;

    /// <summary>Opens the window (portrait, resizable; borderless full-window when asked).</summary>
    public WindowHost(WindowHostOptions options, ILogger? log = null)
    {
        this.options = options;
        this.log = log ?? NullLogger.Instance;
        wasPressed = input.WasPressed;
        using (DisplayCheck.EnsureDisplay())
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
            // no multisampling: the scene is drawn into a render texture (never multisampled) and only
            // copied into the window, so a 4x window buffer would smooth nothing; in a software
            // renderer it costs 16 bytes a window pixel (14 MB at 450 x 975, 66 MB at 1920 x 1080)
            // and a resolve every frame
            SetConfigFlags(ConfigFlags.ResizableWindow);
            WindowIdentity.NameInstance(options.InstanceName);
            InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        }

        if (!IsWindowReady())
        {
            throw new InvalidOperationException("Could not open a window (is a display available?).");
        }

        WindowIdentity.ApplyIcon(options.IconPath, this.log);
        // Escape belongs to the game
        SetExitKey(KeyboardKey.Null);
        MouseButtonHook.Install();
        if (options.FullScreen)
        {
            ToggleBorderlessWindowed();
        }

        var fontPath = FontFileCheck.Usable(options.FontPath, this.log);
        Fonts = new RaylibFonts(fontPath, this.log);
        scene = new SceneRenderer(Fonts);
        canvas = new CanvasDrawer(Fonts);
    }

    /// <summary>The fonts loaded for this window.</summary>
    public RaylibFonts Fonts { get; }

    /// <summary>Runs the next worlds at its pace on its input (see <see cref="IFramePacer"/>); null: real time, the window's devices.</summary>
    public IFramePacer? Pacer { get; set; }

    /// <summary>Asked after every drawn frame: true ends <see cref="Run(World, int?, string?)"/> with the world left as it stands, to be run again later.</summary>
    public Func<bool>? Interrupt { get; set; }

    /// <summary>
    /// Runs <paramref name="world"/> until the window closes, the game quits or <paramref name="frames"/>
    /// world frames ran; then writes the render texture to <paramref name="screenshotPath"/> if given.
    /// Returns the world frames run. Throws <see cref="IOException"/> when the picture cannot be written.
    /// </summary>
    public int Run(World world, int? frames, string? screenshotPath)
    {
        var pacer = Pacer;
        world.Input.Device = pacer?.WorldInput ?? input;
        var clipboard = world.Clipboard;
        world.Clipboard = new UI.RaylibClipboard();
        if (options.FullScreen)
        {
            world.Screen.fullScreen = true;
        }

        if (pacer is null)
        {
            FitResolution(world);
        }
        var ran = 0;
        var drawn = 0;
        var clock = new FixedStepClock();
        var last = GetTime();
        while (!WindowShouldClose() && !world.QuitRequested && (frames is null || ran < frames) && Interrupt?.Invoke() != true)
        {
            ApplyScreenSettings(world);
            if (IsWindowResized() && pacer is null)
            {
                FitResolution(world);
            }

            var viewport = Letterbox.Fit(GetScreenWidth(), GetScreenHeight(), world.Screen.width, world.Screen.height);
            input.Poll(viewport);
            HandleShortcuts(world);
            if (input.WasPressed(Engine.Input.Key.F3))
            {
                overlay.Visible = !overlay.Visible;
            }

            var now = GetTime();
            var batch = clock.Advance(now - last);
            last = now;
            if (pacer is not null)
            {
                batch = pacer.FramesToRun(batch, wasPressed);
                // the world takes no input from here: what gathered is let go
                input.Sample(drained);
            }

            if (frames is not null)
            {
                batch = Math.Min(batch, frames.Value - ran);
            }

            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < batch && !world.QuitRequested; i++)
            {
                world.Step((float)TimeClock.FrameSeconds);
                ran++;
            }

            if (world.TakeCompactionRequest())
            {
                // garbage and the room it took go back to the system: in a window the heap kept
                // 42 MiB committed through a whole match, 18 MiB with this; about 20 ms, once a match
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                NativeHeap.Trim();
            }

            var t1 = Stopwatch.GetTimestamp();
            governor.Mode = world.Screen.graphicsQuality;
            DrawFrame(world);
            // the frame's own work: raylib's wait for the next frame comes inside EndDrawing
            var t2 = Stopwatch.GetTimestamp();
            EndDrawing();
            if (drawn == 0)
            {
                LogFirstFrame();
                // what building the world left behind (two fifths of what it allocated) goes back
                // before the next frame, among the start's first frames, which compile shaders
                // and are uneven anyway
                world.RequestCompaction();
            }

            drawn++;
            while (world.Screen.TryTakeScreenshotRequest(out var requested))
            {
                WriteScreenshot(requested);
            }

            var frameSeconds = GetFrameTime();
            governor.Record(frameSeconds, Stopwatch.GetElapsedTime(t0, t2).TotalSeconds);
            overlay.Record(new FrameFigures(frameSeconds, Stopwatch.GetElapsedTime(t0, t1).TotalSeconds, Stopwatch.GetElapsedTime(t1, t2).TotalSeconds,
                batch, scene.DrawCalls, scene.Triangles, governor.Mode, governor.Level), now);
        }

        if (drawn == 0)
        {
            DrawFrame(world);
            EndDrawing();
        }

        if (screenshotPath is not null)
        {
            WriteScreenshot(screenshotPath);
        }

        world.Input.Device = null;
        world.Clipboard = clipboard;
        return ran;
    }

    /// <summary>
    /// Feeds <paramref name="world"/>'s mix to the sound device until disposed; null when muted or
    /// there is no device, and then nothing is mixed at all (voices only move on), as nobody hears it.
    /// </summary>
    public static IDisposable? StartAudio(World world, bool mute)
    {
        var audio = mute ? null : AudioOutput.TryStart(world, world.Log);
        world.Audio.MixWithoutOutput = audio is not null;
        return audio;
    }

    /// <summary>True once the window's close button (or the desktop) asked it to close.</summary>
    public bool CloseRequested => WindowShouldClose();

    /// <summary>Draws one frame of the world as it stands, without stepping it (render benchmarks).</summary>
    internal void DrawOnly(World world)
    {
        DrawFrame(world);
        EndDrawing();
    }

    /// <summary>
    /// Draws a bare frame of <paramref name="width"/> × <paramref name="height"/>: clears the render
    /// texture and copies it into the window, nothing else (the render benchmarks' reference).
    /// </summary>
    internal void DrawBare(int width, int height)
    {
        EnsureTarget(width, height);
        BeginTextureMode(target);
        ClearBackground(Color.Black);
        EndTextureMode();
        CopyToWindow();
        EndDrawing();
    }

    /// <summary>Mesh draw calls and their triangles in the last drawn scene.</summary>
    internal (int DrawCalls, int Triangles) SceneCounts => (scene.DrawCalls, scene.Triangles);

    /// <summary>
    /// Renders the world into the render texture and copies it into the window, leaving the
    /// window's frame open (the caller ends it). Below a render scale of 1 the scene is drawn into a
    /// smaller texture and stretched into the render texture; the canvas is drawn over it at full size.
    /// Its time goes to the choice of handing the scene to the rasteriser in parts or whole.
    /// </summary>
    private void DrawFrame(World world)
    {
        var start = Stopwatch.GetTimestamp();
        scene.HandOffInParts = handOff.InParts;
        EnsureTarget(world.Screen.width, world.Screen.height);
        var tier = governor.Tier;
        var width = target.Texture.Width;
        var height = target.Texture.Height;
        if (tier.RenderScale < 1f)
        {
            var sceneWidth = Math.Max(1, (int)MathF.Round(width * tier.RenderScale));
            var sceneHeight = Math.Max(1, (int)MathF.Round(height * tier.RenderScale));
            EnsureSceneTarget(sceneWidth, sceneHeight);
            BeginTextureMode(sceneTarget);
            scene.Render(world, sceneWidth, sceneHeight, tier);
            EndTextureMode();
            BeginTextureMode(target);
            // the scene covers the whole texture: a plain copy, no blending
            Rlgl.DisableColorBlend();
            DrawTexturePro(sceneTarget.Texture, new Rectangle(0, 0, sceneWidth, -sceneHeight), new Rectangle(0, 0, width, height),
                System.Numerics.Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else
        {
            ReleaseSceneTarget();
            BeginTextureMode(target);
            scene.Render(world, width, height, tier);
        }

        canvas.Draw(world);
        EndTextureMode();

        CopyToWindow();
        overlay.Draw(Fonts);
        handOff.Record(Stopwatch.GetElapsedTime(start).TotalSeconds);
    }

    /// <summary>Begins the window's frame and copies the render texture into it, letterboxed, with the side bars.</summary>
    private void CopyToWindow()
    {
        var viewport = Letterbox.Fit(GetScreenWidth(), GetScreenHeight(), target.Texture.Width, target.Texture.Height);
        // translucent UI lowered the texture's alpha; copy it opaque so the window's black does not show through
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var bars = sideBars.Prepare(target.Texture, viewport);
        BeginDrawing();
        ClearBackground(Color.Black);
        if (bars)
        {
            sideBars.Draw(GetScreenWidth(), GetScreenHeight());
        }

        DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
            new Rectangle(viewport.OffsetX, viewport.OffsetY, target.Texture.Width * viewport.Scale, target.Texture.Height * viewport.Scale),
            System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            UnloadRenderTexture(target);
        }

        ReleaseSceneTarget();
        sideBars.Dispose();
        scene.Dispose();
        Fonts.Dispose();
        MouseButtonHook.Forget();
        CloseWindow();
    }
}
