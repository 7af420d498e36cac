using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Raylib;

namespace SpiralBrawl.Bench.Rendering;

/// <summary>
/// Cost of drawing one frame of a real match at 720 × 1560 (scene into the render texture, canvas,
/// copy to the window), for the full arena and for the same frame with only the sky, the animated
/// floor and the canvas left, side by side in one run. Needs a display: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release
/// --project bench/SpiralBrawl.Bench -- --filter '*RenderBenchmark*'</c>. Rendering here is in
/// software, so read the ratio, not the absolute times.
/// </summary>
[InProcess]
[MemoryDiagnoser]
[WarmupCount(5)]
[IterationCount(40)]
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

        ReportSteadyAllocations();
        ReportInterleavedRatio();
    }

    /// <summary>
    /// Prints the median times of the two frames drawn alternately, 200 of each: on a shared
    /// machine the load drifts between the diagnoser's separate runs, but not between neighbours.
    /// </summary>
    private void ReportInterleavedRatio()
    {
        const int Pairs = 200;
        var emptyTimes = new double[Pairs];
        var fullTimes = new double[Pairs];
        for (var i = 0; i < Pairs; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host!.DrawOnly(empty!);
            var t1 = Stopwatch.GetTimestamp();
            host.DrawOnly(full!);
            emptyTimes[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            fullTimes[i] = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        }

        Array.Sort(emptyTimes);
        Array.Sort(fullTimes);
        var e = emptyTimes[Pairs / 2];
        var f = fullTimes[Pairs / 2];
        Console.WriteLine($"// Interleaved medians over {Pairs} pairs: empty {e:0.00} ms, full arena {f:0.00} ms, ratio {f / e:0.00}");
    }

    /// <summary>
    /// Prints what 200 more full-arena frames allocate in the whole process. The diagnoser's own
    /// figure also counts what the runtime allocates while it recompiles hot code during the run.
    /// </summary>
    private void ReportSteadyAllocations()
    {
        const int Frames = 200;
        var before = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < Frames; i++)
        {
            host!.DrawOnly(full!);
        }

        var perFrame = (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)Frames;
        Console.WriteLine($"// Full arena, steady state: {perFrame:0.#} bytes allocated per frame over {Frames} frames");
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
