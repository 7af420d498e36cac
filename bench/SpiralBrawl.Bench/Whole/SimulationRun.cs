using System.Diagnostics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Bench.Whole;

/// <summary>One headless run of autoplay matches from seed 5, every match frame timed and its allocations counted.</summary>
internal sealed class SimulationRun
{
    /// <summary>Every frame while a match runs (after the warm-up matches).</summary>
    public FrameSamples All { get; } = new();

    /// <summary>Frames with the arena ready that made no object, tween or routine.</summary>
    public FrameSamples Quiet { get; } = new();

    /// <summary>Frames with the arena ready that made something.</summary>
    public FrameSamples Busy { get; } = new();

    /// <summary>Objects made so far, at the end of every match frame: runs that repeat frame for frame agree on all of them.</summary>
    private readonly List<long> made = new();

    /// <summary>True when <paramref name="other"/> played the same frames (same length, same objects made on each).</summary>
    public bool Repeats(SimulationRun other) => made.SequenceEqual(other.made);

    public static SimulationRun Play(int matches, int warmUpMatches)
    {
        var run = new SimulationRun();
        using var world = new World(new WorldOptions { Seed = 5 });
        world.MakeCurrent();
        // as the headless game runs: nobody hears the mix
        world.Audio.MixWithoutOutput = false;
        GameScene.Build(world);
        var autoplay = Autoplay.Attach(world, matches + warmUpMatches);
        var scene = world.Find("SceneManager")!.GetComponent<SceneManager>()!;
        var tweens = world.Find("AnimationManager")!.GetComponent<AnimationManager>()!;
        while (!world.QuitRequested)
        {
            var made0 = Made(world, tweens);
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            world.Step();
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (autoplay.MatchesPlayed < warmUpMatches || !scene.isGameSessionActive)
            {
                continue;
            }

            run.All.Add(ms, bytes);
            run.made.Add(world.ObjectsCreated);
            if (scene.isMapReady)
            {
                // a frame that made an object, registered a tween or started a routine allocates what it made; every other frame nothing
                var made = Made(world, tweens) != made0;
                (made ? run.Busy : run.Quiet).Add(ms, bytes);
            }
        }

        return run;
    }

    private static long Made(World world, AnimationManager tweens) => world.ObjectsCreated + tweens.RegisteredCount + world.Coroutines.Started;
}
