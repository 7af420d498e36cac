using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;

namespace SpiralBrawl.Bench.Navigation;

/// <summary>Rebake, path planning and reachability on the full match arena.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private readonly NavMeshPath path = new();
    private World world = null!;
    private NavMeshSurface surface = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        surface = BenchArena.Build(world);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void UpdateNavMesh() => surface.UpdateNavMesh();

    /// <summary>Corner to corner, past a trap: status and corners.</summary>
    [Benchmark]
    public int PathAcrossArena()
    {
        surface.CalculatePath(new Vector3(-18f, 1f, -18f), new Vector3(18f, 1f, 18f), path);
        return path.corners.Count;
    }

    /// <summary>Does a complete path exist (what a bot asks up to a hundred times a frame).</summary>
    [Benchmark]
    public bool Reachability() => surface.IsReachable(new Vector3(-18f, 1f, -18f), new Vector3(18f, 1f, 18f));
}
