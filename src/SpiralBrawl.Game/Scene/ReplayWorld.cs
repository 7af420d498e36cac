using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Replays;

namespace SpiralBrawl.Game.Scene;

/// <summary>A world of its own, saving nothing, set up to play a recording back.</summary>
public static class ReplayWorld
{
    /// <summary>The world (the caller disposes it) with the recorded progress, the game scene and the playback.</summary>
    public static (World World, ReplayPlayback Playback) Create(ReplayHeader header, byte[] input, ILogger? log = null)
    {
        GameComponents.Register();
        var world = new World(new WorldOptions { Seed = header.LaunchSeed, Logger = log });
        ReplayPlayback.PrepareProgress(world, header);
        GameScene.Build(world);
        return (world, ReplayPlayback.Attach(world, header, input));
    }

    /// <summary>
    /// One frame of the playback. A match that ended because the game closed ends here as it did
    /// there: closing the world at the recorded frame (or when the recorded input quit the game)
    /// ends the match as closing does.
    /// </summary>
    public static void Step(World world, ReplayPlayback playback)
    {
        world.Step();
        if (world.QuitRequested || (playback.Header.EndedByQuit && playback.Frame >= playback.Header.Frames))
        {
            world.NotifyQuitting();
            if (!playback.IsFinished)
            {
                playback.Stop();
            }
        }
    }
}
