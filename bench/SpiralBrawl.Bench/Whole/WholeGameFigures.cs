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
/// The whole game's figures, measured side by side in one run (not a BenchmarkDotNet job: these are
/// distributions over whole matches). <c>dotnet run -c Release --project bench/SpiralBrawl.Bench --
/// whole [--matches N] [--runs N] [--simulation-only | --render-only] [--program PATH]</c>; under <c>xvfb-run</c> it also draws, and times the
/// start-up and the peak memory of the built program at PATH.
/// </summary>
internal static class WholeGameFigures
{
    private const int WarmUpMatches = 2;
    private const int RenderFrames = 300;

    public static void Run(string[] args)
    {
        var matches = IntArgument(args, "--matches", 20);
        var runs = Math.Max(IntArgument(args, "--runs", 3), 1);
        var program = StringArgument(args, "--program", Path.Combine("src", "SpiralBrawl", "bin", "Release", "net10.0", "SpiralBrawl"));
        GameComponents.Register();
        var renderOnly = args.Contains("--render-only");
        if (!renderOnly)
        {
            Simulation(matches, runs);
        }

        if (args.Contains("--simulation-only"))
        {
            return;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("No display: run under xvfb-run for the render, start-up and memory figures.");
            return;
        }

        Rendering();
        if (renderOnly)
        {
            return;
        }

        if (File.Exists(program))
        {
            StartUp(program);
            PeakMemory(program);
        }
        else
        {
            Console.WriteLine($"No built program at {program} (build it with -c Release, or give --program): no start-up or memory figures.");
        }
    }

    /// <summary>
    /// Autoplay matches headless, every frame timed and its allocations counted, in
    /// <paramref name="runs"/> runs of the same seed. Seeded runs repeat frame for frame, so each
    /// frame's least cost over the runs is its own cost with what the shared machine did to it at
    /// the time (another process, the collector of the previous run) mostly taken out; the first
    /// run's own figures are given as well.
    /// </summary>
    private static void Simulation(int matches, int runs)
    {
        var results = new List<SimulationRun>();
        for (var i = 0; i < runs; i++)
        {
            results.Add(SimulationRun.Play(matches, WarmUpMatches));
        }

        var first = results[0].All;
        var simulatedFps = first.Count / first.TotalSeconds;
        Console.WriteLine($"## Simulation: {matches} autoplay matches headless after {WarmUpMatches} warm-up matches, {first.Count} match frames, {runs} runs of one seed");
        Console.WriteLine(F($"simulated frames per second during matches: {simulatedFps:0} ({simulatedFps / 60.0:0}x real time)"));
        for (var i = 0; i < runs; i++)
        {
            var all = results[i].All;
            Console.WriteLine(F($"cost per match frame, run {i + 1}: mean {all.MeanMs:0.000} ms, p99 {all.PercentileMs(99):0.000} ms, max {all.MaxMs:0.00} ms"));
        }

        if (runs > 1)
        {
            var least = results.All(r => r.Repeats(results[0])) ? FrameSamples.LeastOf(results.Select(r => r.All).ToList()) : null;
            Console.WriteLine(least is null
                ? "the runs did not repeat frame for frame: no least cost per frame"
                : F($"cost per match frame, least of the {runs} runs per frame: mean {least.MeanMs:0.000} ms, p99 {least.PercentileMs(99):0.000} ms, max {least.MaxMs:0.00} ms"));
        }

        var quiet = results.Sum(r => r.Quiet.Count);
        var busy = results.Sum(r => r.Busy.Count);
        var counted = results.Sum(r => r.CollectorCounted);
        Console.WriteLine(F($"arena ready, frames that made nothing: {quiet + counted} in all runs, of which {results.Sum(r => r.Quiet.AllocatingFrames)} allocated (max {results.Max(r => r.Quiet.MaxBytes)} B; first run {results[0].Quiet.AllocatingFrames})"));
        Console.WriteLine(F($"  and {counted} more rose by at most 8 KiB under a collection's pause, the unused rest of the thread's allocation buffer counted (first run {results[0].CollectorCounted})"));
        Console.WriteLine(F($"arena ready, frames that made objects or tweens: {busy} in all runs, mean {results.Sum(r => r.Busy.MeanBytes * r.Busy.Count) / Math.Max(busy, 1):0} B, max {results.Max(r => r.Busy.MaxBytes)} B"));
    }

    /// <summary>
    /// A running match frame against an empty match frame (clear, sky, floor, canvas, copy) and a
    /// bare frame (clear the render texture, copy it to the window) at 720 x 1560, interleaved.
    /// </summary>
    private static void Rendering()
    {
        using var host = new WindowHost(new WindowHostOptions { WindowWidth = 450, WindowHeight = 975 });
        Raylib_cs.Raylib.SetTargetFPS(0);
        using var empty = RenderBenchScenes.Empty();
        using var match = new World(new WorldOptions { Seed = 9, ScreenWidth = 720, ScreenHeight = 1560 });
        match.MakeCurrent();
        GameScene.Build(match);
        Autoplay.Attach(match);
        var scene = match.Find("SceneManager")!.GetComponent<SceneManager>()!;
        match.RunUntil(() => scene.isMapReady, 5000);
        match.StepFrames(120);
        var bareFrames = new FrameSamples();
        var emptyFrames = new FrameSamples();
        var matchFrames = new FrameSamples();
        long calls = 0;
        long triangles = 0;
        for (var i = 0; i < RenderFrames + 30; i++)
        {
            var t = Stopwatch.GetTimestamp();
            host.DrawBare(720, 1560);
            var b = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            empty.Step();
            t = Stopwatch.GetTimestamp();
            host.DrawOnly(empty);
            var e = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            match.Step();
            t = Stopwatch.GetTimestamp();
            host.DrawOnly(match);
            var m = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            if (i >= 30)
            {
                bareFrames.Add(b, 0);
                emptyFrames.Add(e, 0);
                matchFrames.Add(m, 0);
                calls += host.SceneCounts.DrawCalls;
                triangles += host.SceneCounts.Triangles;
            }
        }

        Console.WriteLine($"## Rendering at 720 x 1560 under Xvfb ({RenderFrames} frames each, interleaved; match still running: {scene.isGameSessionActive})");
        Console.WriteLine(F($"bare frame (clear the render texture, copy): mean {bareFrames.MeanMs:0.00} ms, median {bareFrames.PercentileMs(50):0.00} ms, p99 {bareFrames.PercentileMs(99):0.00} ms"));
        Console.WriteLine(F($"empty match frame (clear, sky, floor, canvas, copy): mean {emptyFrames.MeanMs:0.00} ms, median {emptyFrames.PercentileMs(50):0.00} ms, p99 {emptyFrames.PercentileMs(99):0.00} ms, {emptyFrames.MeanMs / bareFrames.MeanMs:0.00}x the bare frame (medians {emptyFrames.PercentileMs(50) / bareFrames.PercentileMs(50):0.00}x)"));
        Console.WriteLine(F($"match frame: mean {matchFrames.MeanMs:0.00} ms, median {matchFrames.PercentileMs(50):0.00} ms, p99 {matchFrames.PercentileMs(99):0.00} ms, {matchFrames.MeanMs / bareFrames.MeanMs:0.00}x the bare frame (medians {matchFrames.PercentileMs(50) / bareFrames.PercentileMs(50):0.00}x), {matchFrames.MeanMs / emptyFrames.MeanMs:0.00}x the empty frame (medians {matchFrames.PercentileMs(50) / emptyFrames.PercentileMs(50):0.00}x)"));
        Console.WriteLine(F($"match frame's scene: {calls / (double)RenderFrames:0} mesh draw calls, {triangles / (double)RenderFrames:0} triangles a frame"));
    }

    /// <summary>
    /// The built program's own report of its first drawn menu frame, five launches on an empty clip
    /// cache each (a new player's first start) and five on a warm one, alternating.
    /// </summary>
    private static void StartUp(string program)
    {
        var data = Directory.CreateTempSubdirectory("spiralbrawl-figures-").FullName;
        var warmCache = Directory.CreateTempSubdirectory("spiralbrawl-figures-cache-").FullName;
        FirstFrameSeconds(program, data, warmCache);
        var cold = new List<double>();
        var warm = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            var coldCache = Directory.CreateTempSubdirectory("spiralbrawl-figures-cache-").FullName;
            if (FirstFrameSeconds(program, data, coldCache) is { } c)
            {
                cold.Add(c);
            }

            Directory.Delete(coldCache, true);
            if (FirstFrameSeconds(program, data, warmCache) is { } w)
            {
                warm.Add(w);
            }
        }

        Directory.Delete(data, true);
        Directory.Delete(warmCache, true);
        Console.WriteLine("## Start-up of the built program to its first drawn menu frame (5 launches each, alternating)");
        Console.WriteLine($"empty clip cache: {Launches(cold)}");
        Console.WriteLine($"warm clip cache: {Launches(warm)}");
    }

    private static double? FirstFrameSeconds(string program, string data, string cache)
    {
        var output = RunProgram(program, ["--frames", "2", "--data-dir", data], ("XDG_CACHE_HOME", cache));
        var line = output.FirstOrDefault(l => l.Contains("First frame drawn ", StringComparison.Ordinal));
        if (line is null)
        {
            return null;
        }

        var number = line[(line.IndexOf("drawn ", StringComparison.Ordinal) + 6)..].Split(' ')[0];
        return double.Parse(number, CultureInfo.InvariantCulture);
    }

    private static string Launches(List<double> seconds)
    {
        if (seconds.Count == 0)
        {
            return "no launch reported its first frame";
        }

        var each = string.Join(" / ", seconds.Select(s => F($"{s:0.000}")));
        seconds.Sort();
        return F($"median {seconds[seconds.Count / 2]:0.000} s, slowest {seconds[^1]:0.000} s ({each} s in launch order)");
    }

    /// <summary>
    /// Peak resident memory of the built program beside a minimal raylib window of the same size
    /// and render texture (this bench's <c>reference-window</c>), launched alternately: one autoplay
    /// match in the window (with sound where a sound server runs), and 20 matches headless. The clip render cache is a private
    /// one, so that the figures do not depend on which other builds last wrote the user's: the
    /// first window run starts on an empty cache (a new player's first start, every clip rendered),
    /// the runs after it on a warm one.
    /// </summary>
    private static void PeakMemory(string program)
    {
        const string Time = "/usr/bin/time";
        if (!File.Exists(Time))
        {
            Console.WriteLine("No /usr/bin/time: no peak memory figures.");
            return;
        }

        Console.WriteLine("## Peak resident memory of the built program (MB = 10^6 bytes; /usr/bin/time reports KiB)");
        var data = Directory.CreateTempSubdirectory("spiralbrawl-figures-").FullName;
        var cache = Directory.CreateTempSubdirectory("spiralbrawl-figures-cache-").FullName;
        var bench = Environment.ProcessPath!;
        string[] window = ["--autoplay", "--matches", "1", "--seed", "7", "--data-dir", data];
        foreach (var (what, file, args) in new (string, string, string[])[]
        {
            ("window, one autoplay match, empty clip cache", program, window),
            ("minimal raylib window, 450 x 975, 720 x 1560 render texture", bench, ["reference-window"]),
            ("window, one autoplay match, warm clip cache", program, window),
            ("minimal raylib window, again", bench, ["reference-window"]),
            ("window, the same match again, warm clip cache", program, window),
            ("headless, 20 autoplay matches", program, ["--headless", "--autoplay", "--matches", "20", "--seed", "7", "--data-dir", data]),
        })
        {
            var output = RunProgram(Time, ["-f", "peak-kib %M", file, .. args], ("XDG_CACHE_HOME", cache));
            var line = output.LastOrDefault(l => l.StartsWith("peak-kib ", StringComparison.Ordinal));
            Console.WriteLine(line is null
                ? $"{what}: not measured"
                : F($"{what}: {long.Parse(line[9..], CultureInfo.InvariantCulture) * 1024 / 1e6:0} MB"));
        }

        Directory.Delete(data, true);
        Directory.Delete(cache, true);
    }

    private static List<string> RunProgram(string file, string[] args, params (string Name, string Value)[] environment)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var lines = new List<string>();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (lines) { lines.Add(e.Data); } } };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (lines) { lines.Add(e.Data); } } };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        return lines;
    }

    /// <summary>Everything a frame can make, summed: objects created, tweens registered, routines started (each only grows).</summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static int IntArgument(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    private static string StringArgument(string[] args, string name, string fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
