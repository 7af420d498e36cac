using BenchmarkDotNet.Attributes;
using SpiralBrawl.Bench.Match;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;

namespace SpiralBrawl.Bench.Navigation;

/// <summary>
/// The rebake after a platform drop on the arena of a real match (the map's platform templates
/// with their decoration, and its traps, under the holder: some two thousand objects), as the
/// hazards ask for it: the colliders found by the match's first bake are reused.
/// </summary>
[MemoryDiagnoser]
public class MatchArenaRebakeBenchmarks
{
    private const int ArenaReadyWithin = 600;

    private World world = null!;
    private NavMeshSurface surface = null!;

    [GlobalSetup]
    public void Setup()
    {
        var (w, scene) = BenchMatch.Start(seed: 5, idleBots: true);
        world = w;
        for (var i = 0; i < ArenaReadyWithin && !scene.isMapReady; i++)
        {
            world.Step();
        }

        if (!scene.isMapReady)
        {
            throw new InvalidOperationException($"the arena was not ready after {ArenaReadyWithin} frames");
        }

        surface = world.Find("PlatformHolder")!.GetComponent<NavMeshSurface>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void UpdateNavMesh() => surface.UpdateNavMesh();
}
