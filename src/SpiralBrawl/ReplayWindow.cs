using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Raylib;
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl;

/// <summary>
/// A recording in the window: played with the match's own camera and sound, under the player's
/// bar; R and a frame back start the playback afresh in the same window.
/// </summary>
internal static class ReplayWindow
{
    /// <summary>Behind <c>--replay FILE</c>: a window for the recording alone.</summary>
    public static int Run(GameOptions options, string path, ILogger log)
    {
        if (ReplayRunner.Load(path) is null)
        {
            return ReplayRunner.ExitUnplayable;
        }

        using var host = new WindowHost(GameWindow.HostOptions(options), log);
        Play(host, path, options, log);
        return 0;
    }

    /// <summary>Plays the recording at <paramref name="path"/> in <paramref name="host"/>'s window until the player leaves it or closes the window.</summary>
    public static void Play(WindowHost host, string path, GameOptions options, ILogger log)
    {
        if (ReplayRunner.Load(path) is not var (header, input))
        {
            return;
        }

        int? runTo = null;
        while (true)
        {
            var (world, playback) = ReplayWorld.Create(header, input, log);
            using (world)
            using (WindowHost.StartAudio(world, options.Mute))
            {
                var controls = new ReplayControls(world, playback, runTo);
                host.Pacer = controls;
                host.Run(world, options.Frames, options.ScreenshotPath);
                if (controls.Restart is not { } restart || host.CloseRequested)
                {
                    return;
                }

                runTo = restart > 0 ? restart : null;
            }
        }
    }
}
