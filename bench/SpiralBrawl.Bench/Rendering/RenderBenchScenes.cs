using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Bench.Rendering;

/// <summary>
/// The two worlds the render benchmark draws, both a real match of the game seen from its own
/// camera with the in-match screen: the full arena (169 platforms, three traps, ten fighters in
/// skins with their name labels and blob shadows, a confetti burst in flight) and the same match
/// with everything but the sky, the animated floor and the canvas switched off.
/// </summary>
internal static class RenderBenchScenes
{
    /// <summary>Height of a fighter's transform above the platform top it stands on.</summary>
    private const float StandingHeight = 2.4f;

    /// <summary>Long enough for the platform slide and the camera landing, short of the first hazard (4 s).</summary>
    private const int SettleFrames = 200;

    /// <summary>Frames the confetti flies before the picture is frozen.</summary>
    private const int ConfettiFrames = 20;

    public static World Full() => Match(keepArena: true);

    public static World Empty() => Match(keepArena: false);

    private static World Match(bool keepArena)
    {
        GameComponents.Register();
        var world = new World(new WorldOptions { Seed = 17 });
        world.MakeCurrent();
        GameScene.Build(world);
        world.Step();
        var scene = world.Find("SceneManager")!.GetComponent<SceneManager>()!;
        // every bot in a skin: the costliest fighters the game draws
        scene.SetupGame(MapType.Beach, 1f);
        foreach (var bot in scene.enemyPlayers)
        {
            bot.GetComponent<DecisionTreeSmartAI>()?.enabled = false;
            bot.GetComponent<DecisionTreeAI>()?.enabled = false;
        }

        world.Step();
        scene.StartGame();
        foreach (var fighter in scene.allPlayers)
        {
            var at = fighter.transform.position;
            fighter.transform.position = new Vector3(at.X, scene.platformHeight + StandingHeight, at.Z);
        }

        scene.player!.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeAll;
        world.StepFrames(SettleFrames);
        var confetti = world.Instantiate(scene.confettiPrefab!, scene.player.transform.position + new Vector3(0f, 2f, 0f), Quaternion.Identity);
        world.StepFrames(ConfettiFrames);
        if (!scene.isGameSessionActive || scene.platforms.Count != 169)
        {
            throw new InvalidOperationException("The benchmark match is not a full running arena.");
        }

        if (!keepArena)
        {
            world.Find("PlatformHolder")!.SetActive(false);
            confetti.SetActive(false);
            foreach (var fighter in scene.allPlayers)
            {
                fighter.gameObject.SetActive(false);
            }
        }

        return world;
    }
}
