using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Bench.Characters;

/// <summary>
/// The fighters' own physics step (state, stuck count, fall check with its ground probe, running)
/// for ten fighters from the real templates on a grid of platforms, with the match marked as
/// played: the player and four bots run by force, five bots are path-finders off the mesh (their
/// early return after the ground probe). Allocated bytes must read zero.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class FighterStepBenchmark
{
    private const int Steps = 1000;

    private World world = null!;
    private Action[] steps = [];

    [GlobalSetup]
    public void Arrange()
    {
        GameComponents.Register();
        world = new World(new WorldOptions { Seed = 17 });
        world.MakeCurrent();
        GameScene.Build(world);
        var scene = world.Services.Get<SceneManager>();
        for (var x = -3; x <= 3; x++)
        {
            for (var z = -3; z <= 3; z++)
            {
                var platform = world.CreateObject("Platform");
                platform.tag = "Platform";
                platform.transform.position = new Vector3(x * 3f, scene.platformHeight - 0.6f, z * 3f);
                platform.AddComponent<BoxCollider>().size = new Vector3(2.9f, 1.2f, 2.9f);
            }
        }

        scene.isGameSessionActive = true;
        scene.isMapReady = true;

        var fixedUpdate = typeof(Character).GetMethod("FixedUpdate", BindingFlags.Instance | BindingFlags.NonPublic)!;
        steps = new Action[10];
        for (var i = 0; i < steps.Length; i++)
        {
            var path = i == 0 ? "Prefabs/Character/PlayerBlue" : "Prefabs/Character/EnemyRed";
            var at = new Vector3(((i % 5) - 2) * 3f, scene.platformHeight + 2.4f, ((i / 5) - 0.5f) * 6f);
            var fighter = world.Instantiate(PrefabLoader.LoadPrefab(world, path), at, Quaternion.Identity).GetComponent<Character>()!;
            fighter.isNavAgent = i > 4;
            fighter.RotateTo(i * 36f, true);
            steps[i] = fixedUpdate.CreateDelegate<Action>(fighter);
        }

        // landed and running
        world.StepFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>One physics step of every fighter, reported per step of all ten.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void TenFightersOneStep()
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
