using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace SpiralBrawl.Bench.Physics;

/// <summary>The ground probe every fighter makes each step: an endless ray straight down collecting every collider.</summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    private PhysicsArena arena = null!;
    private Vector3 origin;

    [GlobalSetup]
    public void Setup()
    {
        arena = new PhysicsArena(10, false);
        for (var i = 0; i < 500; i++)
        {
            arena.StepOnce();
        }

        origin = new Vector3(4.2f, 1f, -2.7f);
    }

    [Benchmark]
    public int RaycastAllDown() => arena.World.Physics.RaycastAll(origin, -Vector3.UnitY).Length;

    [GlobalCleanup]
    public void Cleanup() => arena.Dispose();
}
