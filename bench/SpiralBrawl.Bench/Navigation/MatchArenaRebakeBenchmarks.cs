using BenchmarkDotNet.Attributes;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Bench.Navigation;

/// <summary>
/// The rebake after a platform drop on the arena of a real match (platforms of the map's
/// templates, their decoration and traps under the holder, some two thousand objects), as the
/// hazards ask for it: the colliders found at the match's first bake are reused.
/// </summary>
[MemoryDiagnoser]
public class MatchArenaRebakeBenchmarks
{
    private World world = null!;
    private NavMeshSurface surface = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 5 });
        world.MakeCurrent();
        GameScene.Build(world);
        Autoplay.Attach(world, 1);
        var scene = world.Find("SceneManager")!.GetComponent<SceneManager>()!;
        while (!scene.isMapReady)
        {
            world.Step();
        }

        surface = world.Find("PlatformHolder")!.GetComponent<NavMeshSurface>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void UpdateNavMesh() => surface.UpdateNavMesh();
}
