using System.Diagnostics;
using System.Globalization;
using SpiralBrawl.Bench.Rendering;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Raylib;
using SpiralBrawl.Game;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Bench.Whole;

/// <summary>
/// CPU time per drawn frame of the software rasteriser's threads and of the main thread, for the
/// bare frame, the render benchmark's empty and full frames and a running autoplay match, each
/// drawn 200 times without stepping (<c>xvfb-run … -- frame-cpu</c>, Linux: read from
/// <c>/proc/self/task</c> in clock ticks). CPU time depends on the load far less than wall time,
/// so it shows where the rasteriser's work goes on a busy machine.
/// </summary>
internal static class FrameCpu
{
    private const int Frames = 200;
    private const int WarmUp = 20;
    private const double MillisecondsPerTick = 10.0;

    public static void Run()
    {
        GameComponents.Register();
        using var host = new WindowHost(new WindowHostOptions { WindowWidth = 450, WindowHeight = 975 });
        Raylib_cs.Raylib.SetTargetFPS(0);
        using var empty = RenderBenchScenes.Empty();
        using var full = RenderBenchScenes.Full();
        using var match = new World(new WorldOptions { Seed = 9, ScreenWidth = 720, ScreenHeight = 1560 });
        match.MakeCurrent();
        GameScene.Build(match);
        Autoplay.Attach(match);
        var scene = match.Find("SceneManager")!.GetComponent<SceneManager>()!;
        match.RunUntil(() => scene.isMapReady, 5000);
        match.StepFrames(200);
        Console.WriteLine($"## CPU per frame at 720 x 1560, {Frames} frames each (ms; a clock tick is {MillisecondsPerTick:0} ms over the run)");
        Measure("bare", () => host.DrawBare(720, 1560));
        Measure("empty", () => host.DrawOnly(empty));
        Measure("full arena", () => host.DrawOnly(full));
        Measure("autoplay match", () => host.DrawOnly(match));
    }

    private static void Measure(string name, Action draw)
    {
        for (var i = 0; i < WarmUp; i++)
        {
            draw();
        }

        var (raster0, main0) = ThreadTicks();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Frames; i++)
        {
            draw();
        }

        var wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames;
        var (raster1, main1) = ThreadTicks();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: rasteriser threads {(raster1 - raster0) * MillisecondsPerTick / Frames:0.00} ms, main thread {(main1 - main0) * MillisecondsPerTick / Frames:0.00} ms, wall {wall:0.00} ms"));
    }

    /// <summary>User and system ticks so far of the threads named llvmpipe-N, and of the main thread.</summary>
    private static (long Raster, long Main) ThreadTicks()
    {
        long raster = 0;
        long main = 0;
        var mainId = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        foreach (var dir in Directory.GetDirectories("/proc/self/task"))
        {
            var stat = File.ReadAllText(Path.Combine(dir, "stat"));
            // the name is in brackets and may hold spaces; the fields after it are space separated
            var close = stat.LastIndexOf(')');
            var name = stat[(stat.IndexOf('(', StringComparison.Ordinal) + 1)..close];
            var fields = stat[(close + 2)..].Split(' ');
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            if (name.StartsWith("llvmpipe", StringComparison.Ordinal))
            {
                raster += ticks;
            }
            else if (Path.GetFileName(dir) == mainId)
            {
                main += ticks;
            }
        }

        return (raster, main);
    }
}
