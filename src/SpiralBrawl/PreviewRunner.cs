using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Raylib;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl;

/// <summary>Writes one preview picture per object template under Prefabs/, all through one window.</summary>
internal static class PreviewRunner
{
    /// <summary>World frames each template turns for before its picture is taken, unless --frames says otherwise (effects are pictured sooner).</summary>
    public const int DefaultFrames = 30;

    /// <summary>Returns 0 when every template was pictured, 1 when some failed to load or draw.</summary>
    public static int RunAll(GameOptions options, ILogger log)
    {
        var folder = options.PreviewAllDirectory!;
        Directory.CreateDirectory(folder);
        List<string> paths;
        using (var lister = new World(new WorldOptions { Logger = log }))
        {
            paths = lister.Resources.List<GameObject>("Prefabs");
        }

        using var host = new WindowHost(new WindowHostOptions { FullScreen = options.FullScreen, FontPath = options.FontPath }, log);
        var failed = 0;
        foreach (var path in paths)
        {
            var file = Path.Combine(folder, path.Replace('/', '_') + ".png");
            try
            {
                using var world = new World(new WorldOptions { Seed = options.Seed, Logger = log });
                var shown = PreviewScene.Build(world, path);
                host.Run(world, options.Frames ?? PreviewScene.PictureFrames(shown, DefaultFrames), file);
            }
            catch (Exception e) when (e is ResourceFormatException or IOException)
            {
                failed++;
                log.LogErrorLine($"Preview of {path} failed: {e.Message}");
            }
        }

        log.LogInfoLine($"Pictured {paths.Count - failed} of {paths.Count} templates into {Path.GetFullPath(folder)}.");
        return failed == 0 ? 0 : 1;
    }
}
