using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Bench.Whole;

/// <summary>
/// The least a raylib window of the game's shape costs: a 450 x 975 window and a 720 x 1560 render
/// texture, cleared and copied into the window for ten seconds at 60 frames a second. Its peak
/// resident memory is the reference for the game's (<c>reference-window</c>).
/// </summary>
internal static class ReferenceWindow
{
    private const int Frames = 600;

    public static void Run()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(450, 975, "reference");
        SetTargetFPS(60);
        var target = LoadRenderTexture(720, 1560);
        for (var i = 0; i < Frames && !WindowShouldClose(); i++)
        {
            BeginTextureMode(target);
            ClearBackground(Color.DarkBlue);
            EndTextureMode();
            BeginDrawing();
            ClearBackground(Color.Black);
            DrawTexturePro(target.Texture, new Rectangle(0, 0, 720, -1560), new Rectangle(0, 0, 450, 975), System.Numerics.Vector2.Zero, 0f, Color.White);
            EndDrawing();
        }

        UnloadRenderTexture(target);
        CloseWindow();
    }
}
