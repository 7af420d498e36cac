using Raylib_cs;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Raylib.Audio;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>Opens the window and runs the world in it: the only place that talks to raylib's window.</summary>
public static class WindowHost
{
    /// <summary>Runs until the window closes, the game quits or the frame budget is spent. Returns the world frames run.</summary>
    public static int Run(World world, WindowHostOptions options)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(60);
        using var audio = options.Mute ? null : AudioOutput.TryStart(world, world.Log);
        var frames = 0;
        var rt = LoadRenderTexture(world.Screen.width, world.Screen.height);
        try
        {
            while (!WindowShouldClose() && !world.QuitRequested && (options.Frames is null || frames < options.Frames))
            {
                world.Step(1f / 60f);
                frames++;
                BeginTextureMode(rt);
                var bg = world.MainCamera?.backgroundColor ?? Core.Color.Black;
                ClearBackground(new Raylib_cs.Color((byte)(bg.r * 255), (byte)(bg.g * 255), (byte)(bg.b * 255), (byte)255));
                EndTextureMode();
                BeginDrawing();
                ClearBackground(Raylib_cs.Color.Black);
                DrawTexturePro(rt.Texture, new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height),
                    new Rectangle(0, 0, GetScreenWidth(), GetScreenHeight()), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
                EndDrawing();
            }

            if (options.ScreenshotPath is not null)
            {
                var img = LoadImageFromTexture(rt.Texture);
                ImageFlipVertical(ref img);
                ExportImage(img, options.ScreenshotPath);
                UnloadImage(img);
            }
        }
        finally
        {
            UnloadRenderTexture(rt);
            CloseWindow();
        }

        return frames;
    }
}
