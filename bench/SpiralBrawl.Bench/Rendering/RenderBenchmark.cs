using BenchmarkDotNet.Attributes;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Raylib;

namespace SpiralBrawl.Bench.Rendering;

/// <summary>
/// Cost of drawing one frame at 720 × 1560 (scene into the render texture, canvas, copy to the
/// window), for an empty arena (sky and animated floor only) and a full one, side by side in one
/// run. Needs a display: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release
/// --project bench/SpiralBrawl.Bench -- --filter '*RenderBenchmark*'</c>. Rendering here is in
/// software, so read the ratio, not the absolute times.
/// </summary>
[InProcess]
[MemoryDiagnoser]
[WarmupCount(5)]
[IterationCount(20)]
public class RenderBenchmark
{
    private WindowHost? host;
    private World? empty;
    private World? full;

    [GlobalSetup]
    public void Setup()
    {
        // a 450 × 975 window keeps the render texture at 720 × 1560
        host = new WindowHost(new WindowHostOptions { WindowWidth = 450, WindowHeight = 975 });
        Raylib_cs.Raylib.SetTargetFPS(0);
        empty = RenderBenchScenes.Empty();
        full = RenderBenchScenes.Full();
        for (var i = 0; i < 10; i++)
        {
            host.DrawOnly(empty);
            host.DrawOnly(full);
        }
    }

    [Benchmark(Baseline = true)]
    public void FloorOnly() => host!.DrawOnly(empty!);

    [Benchmark]
    public void FullArena() => host!.DrawOnly(full!);

    [GlobalCleanup]
    public void Cleanup()
    {
        empty?.Dispose();
        full?.Dispose();
        host?.Dispose();
    }
}
