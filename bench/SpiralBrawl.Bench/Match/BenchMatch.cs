using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Bench.Match;

/// <summary>The real game scene with a match on the beach map, as the benchmarks that measure a match start it.</summary>
internal static class BenchMatch
{
    /// <summary>
    /// A new current world with the game's scene built and a match set up without skins and
    /// started. With <paramref name="idleBots"/> the bots' brains are switched off before their
    /// first frame, so that the figure leaves the bots out.
    /// </summary>
    public static (World World, SceneManager Scene) Start(int seed, bool idleBots)
    {
        GameComponents.Register();
        var world = new World(new WorldOptions { Seed = seed });
        world.MakeCurrent();
        GameScene.Build(world);
        world.Step();
        var scene = world.Find("SceneManager")!.GetComponent<SceneManager>()!;
        scene.SetupGame(MapType.Beach, 0f);
        if (idleBots)
        {
            foreach (var bot in scene.enemyPlayers)
            {
                bot.GetComponent<DecisionTreeSmartAI>()?.enabled = false;
                bot.GetComponent<DecisionTreeAI>()?.enabled = false;
            }
        }

        world.Step();
        scene.StartGame();
        return (world, scene);
    }

    /// <summary>Switches off the fighter's behaviours and freezes its body, so that it hangs where it is and cannot run off the edge.</summary>
    public static void HoldInPlace(Character fighter)
    {
        var behaviours = new List<Behaviour>();
        fighter.gameObject.GetComponents(behaviours);
        foreach (var behaviour in behaviours)
        {
            behaviour.enabled = false;
        }

        fighter.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeAll;
    }
}
