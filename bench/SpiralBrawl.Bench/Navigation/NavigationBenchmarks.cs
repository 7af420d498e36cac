using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;

namespace SpiralBrawl.Bench.Navigation;

/// <summary>Rebake, path planning and reachability on the full match arena (169 platforms, three traps).</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private static readonly Vector3 NearCorner = new(-18f, 1f, -18f);
    private static readonly Vector3 FarCorner = new(18f, 1f, 18f);

    private readonly NavMeshPath path = new();
    private World world = null!;
    private NavMeshSurface surface = null!;
    private World splitWorld = null!;
    private NavMeshSurface splitSurface = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        surface = BenchArena.Build(world);
        splitWorld = new World();
        splitSurface = BenchArena.Build(splitWorld, missingColumn: 2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        splitWorld.Dispose();
    }

    /// <summary>The rebake the hazards ask for after a platform is gone.</summary>
    [Benchmark]
    public void UpdateNavMesh() => surface.UpdateNavMesh();

    /// <summary>Corner to corner past a trap: status and corners.</summary>
    [Benchmark]
    public int PathAcrossArena()
    {
        surface.CalculatePath(NearCorner, FarCorner, path);
        return path.corners.Count;
    }

    /// <summary>Corner to corner with a column of platforms gone: the nearest reachable point and the way there.</summary>
    [Benchmark]
    public int PartialPathAcrossSplitArena()
    {
        splitSurface.CalculatePath(NearCorner, FarCorner, path);
        return path.corners.Count;
    }

    /// <summary>Does a complete path exist (what a bot asks up to a hundred times a frame).</summary>
    [Benchmark]
    public bool Reachability() => surface.IsReachable(NearCorner, FarCorner);

    /// <summary>Same question through a path object, reading only its status.</summary>
    [Benchmark]
    public NavMeshPathStatus PathStatusOnly()
    {
        surface.CalculatePath(NearCorner, FarCorner, path);
        return path.status;
    }
}
