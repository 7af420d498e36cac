using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Bench.Characters;

/// <summary>
/// The fighters' own physics step (state, stuck count, fall check with its ground probe, running)
/// on the real scene once a match is under way, for all ten fighters; the bots' decisions are off
/// so the figure is the fighters'. Allocated bytes must read zero.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class FighterStepBenchmark
{
    private const int Steps = 1000;

    private World world = null!;
    private Action[] steps = [];

    [GlobalSetup]
    public void StartMatch()
    {
        GameComponents.Register();
        world = new World(new WorldOptions { Seed = 17 });
        world.MakeCurrent();
        GameScene.Build(world);
        world.Step();
        var scene = world.Find("SceneManager")!.GetComponent<SceneManager>()!;
        scene.SetupGame(MapType.Beach, 0f);
        foreach (var bot in scene.enemyPlayers)
        {
            bot.GetComponent<DecisionTreeSmartAI>()?.enabled = false;
            bot.GetComponent<DecisionTreeAI>()?.enabled = false;
        }

        world.Step();
        scene.StartGame();
        // landed, the arena ready, the fighters running
        world.StepFrames(4 * 60);

        var fixedUpdate = typeof(Character).GetMethod("FixedUpdate", BindingFlags.Instance | BindingFlags.NonPublic)!;
        steps = new Action[scene.allPlayers.Count];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = fixedUpdate.CreateDelegate<Action>(scene.allPlayers[i]);
        }
    }

    [GlobalCleanup]
    public void EndMatch() => world.Dispose();

    /// <summary>One physics step of every fighter, reported per step.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void AllFightersOneStep()
    {
        for (var n = 0; n < Steps; n++)
        {
            for (var i = 0; i < steps.Length; i++)
            {
                steps[i]();
            }
        }
    }
}
