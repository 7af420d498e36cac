using Raylib_cs;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Hosting;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>The window host's render target, screen settings and screenshots.</summary>
public sealed partial class WindowHost
{
    /// <summary>Render width from the options, height from the window's aspect (portrait at least 9:16).</summary>
    private void FitResolution(World world)
    {
        // When no height comes back, the world keeps its present resolution.
        if (RenderResolution.HeightFor(options.RenderWidth, GetScreenWidth(), GetScreenHeight()) is { } height)
        {
            world.Screen.SetResolution(options.RenderWidth, height);
        }
    }

    /// <summary>Largest render texture side made; larger resolutions are drawn at this size.</summary>
    private const int MaxTargetSide = 8192;

    private void EnsureTarget(int width, int height)
    {
        width = Math.Clamp(width, 1, MaxTargetSide);
        height = Math.Clamp(height, 1, MaxTargetSide);
        // An id of 0 means no texture has been made yet. A texture of another size is unloaded
        // before it is replaced, or its GPU memory would leak.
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

    /// <summary>The smaller texture the scene is drawn into below a render scale of 1.</summary>
    private void EnsureSceneTarget(int width, int height)
    {
        if (sceneTarget.Id != 0 && sceneTarget.Texture.Width == width && sceneTarget.Texture.Height == height)
        {
            return;
        }

        ReleaseSceneTarget();
        sceneTarget = LoadRenderTexture(width, height);
        SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
    }

    private void ReleaseSceneTarget()
    {
        if (sceneTarget.Id != 0)
        {
            UnloadRenderTexture(sceneTarget);
            sceneTarget = default;
        }
    }

    private void ApplyScreenSettings(World world)
    {
        var screen = world.Screen;
        // Negative rates become 0, which raylib takes as no limit. The remembered value starts at
        // -1, so the first call always applies the setting.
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

        // Compares with the window's real state, since the call is a toggle and would undo a mode
        // already set. The new window shape then needs a new render height.
        if (screen.fullScreen != IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            ToggleBorderlessWindowed();
            FitResolution(world);
        }
    }

    // the start-up figure: from the process's start to the first frame on the screen
    private void LogFirstFrame()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        var seconds = (DateTime.Now - self.StartTime).TotalSeconds;
        log.LogInfoLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame drawn {seconds:0.000} s after the program started."));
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
        // translucent 3D effects lower the texture's alpha, but the window shows it opaque: so must the picture
        ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        var ok = ExportImage(img, full);
        UnloadImage(img);
        if (!ok)
        {
            throw new IOException($"Could not write the screenshot to '{full}'.");
        }

        log.LogInfoLine($"Screenshot written to {full}.");
    }
}
