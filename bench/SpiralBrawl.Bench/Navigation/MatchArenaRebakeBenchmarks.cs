using BenchmarkDotNet.Attributes;
using SpiralBrawl.Bench.Match;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Bench.Navigation;

/// <summary>
/// The rebake after a platform drop on the arena of a real match (the map's platform templates
/// with their decoration, and its traps, under the holder: some two thousand objects), as the
/// hazards ask for it: the colliders found by the match's first bake are reused and only the
/// cells near the platform that went are baked again. Each call takes one platform out of the
/// mesh or puts it back (its collider turned into a trigger and back), so every call has one
/// change to bake; the whole bake of the same arena is measured beside it.
/// </summary>
[MemoryDiagnoser]
public class MatchArenaRebakeBenchmarks
{
    private const int ArenaReadyWithin = 600;

    private World world = null!;
    private NavMeshSurface surface = null!;
    private Collider platform = null!;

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
        var holder = surface.transform;
        platform = Enumerable.Range(40, holder.childCount - 40)
            .Select(i => holder.GetChild(i).GetComponent<BoxCollider>())
            .First(c => c is not null)!;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void UpdateNavMesh()
    {
        platform.isTrigger = !platform.isTrigger;
        surface.UpdateNavMesh();
    }

    [Benchmark]
    public void BuildNavMesh() => surface.BuildNavMesh();
}
