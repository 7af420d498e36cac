using BenchmarkDotNet.Attributes;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Bench.Core;

/// <summary>
/// The cost of the frame loop itself: 1,000 objects with three behaviours each, doing trivial
/// work in Update, FixedUpdate and LateUpdate. Steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class EmptyFrameBenchmark
{
    private const int ObjectCount = 1000;

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 1 });
        using (world.BeginBuild())
        {
            for (var i = 0; i < ObjectCount; i++)
            {
                var go = world.CreateObject("Object");
                go.AddComponent<SpinBehaviour>();
                go.AddComponent<DriftBehaviour>();
                go.AddComponent<CountBehaviour>();
            }
        }

        // past the first frame's Start calls and the JIT's first tier
        world.StepFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "Step, 1,000 objects x 3 behaviours")]
    public void Frame() => world.Step();
}
