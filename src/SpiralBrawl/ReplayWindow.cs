using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Raylib;
using SpiralBrawl.Game.Replays;

namespace SpiralBrawl;

/// <summary>
/// Behind <c>--replay FILE</c> in the window: the recording played with the match's own camera and
/// sound, under the player's bar; R and a frame back start the playback afresh in the same window.
/// </summary>
internal static class ReplayWindow
{
    public static int Run(GameOptions options, string path, ILogger log)
    {
        if (ReplayRunner.Load(path) is not var (header, input))
        {
            return ReplayRunner.ExitUnplayable;
        }

        using var host = new WindowHost(new WindowHostOptions
        {
            Frames = options.Frames,
            FullScreen = options.FullScreen,
            FontPath = options.FontPath,
            Mute = options.Mute,
            IconPath = Path.Combine(AppContext.BaseDirectory, "spiralbrawl.png"),
        }, log);
        int? runTo = null;
        while (true)
        {
            var (world, playback) = ReplayWorld.Create(header, input, log);
            using (world)
            using (options.Mute ? null : host.StartAudio(world))
            {
                var controls = new ReplayControls(world, playback, runTo);
                host.Pacer = controls;
                host.Run(world, options.Frames, options.ScreenshotPath);
                if (controls.Restart is not { } restart || host.CloseRequested)
                {
                    return 0;
                }

                runTo = restart > 0 ? restart : null;
            }
        }
    }
}
