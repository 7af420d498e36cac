using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Bench.Scene;

/// <summary>
/// The two waits a player sees: the start of the program (the whole scene built, every template of a
/// match loaded, the first frame with the main menu) and the set-up of a match behind the loading
/// overlay (arena, traps, ten fighters, the navigation bake). The set-up must stay well inside the
/// overlay's shortest wait of 0.6 s.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class StartUpBenchmark
{
    private World world = null!;
    private SceneManager scene = null!;

    [IterationSetup(Target = nameof(SetupGame))]
    public void BuildScene()
    {
        world = NewWorld();
        GameScene.Build(world);
        world.Step();
        scene = world.Find("SceneManager")!.GetComponent<SceneManager>()!;
    }

    // an iteration set-up makes every iteration a single run, so each start-up builds exactly one world and the clean-up disposes it
    [IterationSetup(Target = nameof(StartUp))]
    public void NoWorldYet() => world = null!;

    [IterationCleanup]
    public void Dispose() => world.Dispose();

    [Benchmark(Description = "scene built and first frame shown")]
    public void StartUp()
    {
        world = NewWorld();
        GameScene.Build(world);
        world.Step();
    }

    [Benchmark(Description = "match laid out (map, traps, fighters, navigation)")]
    public void SetupGame() => scene.SetupGame(MapType.Beach, 0.25f);

    private static World NewWorld()
    {
        GameComponents.Register();
        var w = new World(new WorldOptions { Seed = 11 });
        w.MakeCurrent();
        return w;
    }
}
