using System.Numerics;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Game.Tests.Characters;

/// <summary>
/// A headless world, current on this thread, with the game's scene built (the match controller
/// among its roles) but no match started, for the rigs that place fighters over hand-placed platforms.
/// </summary>
internal static class ControllerWorld
{
    /// <summary>Edge of a platform, a little under the grid spacing of 3.</summary>
    public const float PlatformSize = 2.9f;

    public static World Create(int seed, ILogger? logger, out SceneManager scene)
    {
        GameComponents.Register();
        var world = new World(new WorldOptions { Seed = seed, RethrowExceptions = true, Logger = logger });
        world.MakeCurrent();

        // The fighters and bots need only the controller's flags, lists and calls, not its match
        // assets: an asset it cannot load must not stop these tests (its own tests cover the loading).
        world.RethrowExceptions = false;
        GameScene.Build(world);
        scene = world.Services.Get<SceneManager>();

        world.RethrowExceptions = true;
        return world;
    }

    /// <summary>Marks the match as running or not, as StartGame and the reset would.</summary>
    public static void SetPlaying(SceneManager scene, bool sessionActive, bool mapReady)
    {
        scene.isGameSessionActive = sessionActive;
        scene.isMapReady = mapReady;
    }

    /// <summary>A platform box tagged "Platform" at (x, z) whose top is the match's platform height.</summary>
    public static GameObject Platform(World world, SceneManager scene, float x, float z)
    {
        var platform = world.CreateObject("Platform");
        platform.tag = "Platform";
        platform.transform.position = new Vector3(x, scene.platformHeight - 0.6f, z);
        platform.AddComponent<BoxCollider>().size = new Vector3(PlatformSize, 1.2f, PlatformSize);
        return platform;
    }
}
