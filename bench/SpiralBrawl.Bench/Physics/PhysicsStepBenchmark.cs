using BenchmarkDotNet.Attributes;

namespace SpiralBrawl.Bench.Physics;

/// <summary>One physics step of the arena with running fighters, after a long warm-up (JIT tiering, contacts formed).</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private PhysicsArena arena = null!;

    [Params(10, 100)]
    public int Fighters { get; set; }

    /// <summary>Platforms as static colliders, or as kinematic bodies (what sliding platforms need).</summary>
    [Params(false, true)]
    public bool KinematicPlatforms { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        arena = new PhysicsArena(Fighters, KinematicPlatforms);
        for (var i = 0; i < 3000; i++)
        {
            arena.StepOnce();
        }

        if (arena.FightersOnPlatforms() < Fighters * 9 / 10)
        {
            throw new InvalidOperationException($"only {arena.FightersOnPlatforms()} of {Fighters} fighters are still on the platforms");
        }
    }

    [Benchmark]
    public void Step() => arena.StepOnce();

    [GlobalCleanup]
    public void Cleanup() => arena.Dispose();
}
