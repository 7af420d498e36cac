using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Raylib;
using SpiralBrawl.Game.Replays;

namespace SpiralBrawl;

/// <summary>
/// The game in its window. A recording the player asks to watch (the result card's or the stats
/// screen's play button) is played in the same window in a world of its own; leaving it goes back
/// to the game, which stood still meanwhile.
/// </summary>
internal static class GameWindow
{
    public static WindowHostOptions HostOptions(GameOptions options) => new()
    {
        Frames = options.Frames,
        ScreenshotPath = options.ScreenshotPath,
        FullScreen = options.FullScreen,
        FontPath = options.FontPath,
        Mute = options.Mute,
        IconPath = Path.Combine(AppContext.BaseDirectory, "spiralbrawl.png"),
    };

    /// <summary>Opens the game's window (before its world is built: see <see cref="Program"/>).</summary>
    public static WindowHost Open(GameOptions options, ILogger log) => new(HostOptions(options), log);

    /// <summary>Runs <paramref name="world"/> in <paramref name="host"/>'s window, and the recordings the player asks to watch.</summary>
    public static void Run(WindowHost host, World world, GameOptions options, ILogger log)
    {
        var requests = world.Services.TryGet<ReplayRequests>();
        if (requests is not null)
        {
            host.Interrupt = () => requests.Pending is not null;
        }

        while (true)
        {
            using (WindowHost.StartAudio(world, options.Mute))
            {
                host.Run(world, options.Frames, options.ScreenshotPath);
            }

            if (requests?.Take() is not { } path || host.CloseRequested || world.QuitRequested)
            {
                return;
            }

            host.Interrupt = null;
            ReplayWindow.Play(host, path, options, log);
            host.Pacer = null;
            host.Interrupt = () => requests.Pending is not null;
        }
    }
}
