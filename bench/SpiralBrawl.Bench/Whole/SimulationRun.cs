using System.Diagnostics;
using SpiralBrawl.Engine.Audio;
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

    /// <summary>
    /// Frames with the arena ready that made nothing and whose count rose by at most one allocation
    /// buffer while a collection stopped the thread: the collector then counts the unused rest of
    /// the thread's buffer as allocated, with nothing allocated. Not among <see cref="Quiet"/>.
    /// </summary>
    public int CollectorCounted { get; private set; }

    /// <summary>The most a collection's pause adds to a thread's count: the runtime's allocation buffer, 8 KiB.</summary>
    private const long AllocationBufferBytes = 8192;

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
        RenderClips(world);
        GameScene.Build(world);
        var autoplay = Autoplay.Attach(world, matches + warmUpMatches);
        var scene = world.Find("SceneManager")!.GetComponent<SceneManager>()!;
        var tweens = world.Find("AnimationManager")!.GetComponent<AnimationManager>()!;
        while (!world.QuitRequested)
        {
            var made0 = Made(world, tweens);
            var paused0 = GC.GetTotalPauseDuration();
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            world.Step();
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            var paused = GC.GetTotalPauseDuration() != paused0;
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
                if (!made && paused && bytes is > 0 and <= AllocationBufferBytes)
                {
                    run.CollectorCounted++;
                    continue;
                }

                (made ? run.Busy : run.Quiet).Add(ms, bytes);
            }
        }

        return run;
    }

    /// <summary>
    /// Fills the clip render cache first, as a start after the first one finds it: headless matches
    /// run at a hundred times real time, so a first start's background renders (or a cache another
    /// build of the game has refilled) would land in the measured matches.
    /// </summary>
    private static void RenderClips(World world)
    {
        var sound = Path.Combine(world.Resources.Root, "Sound");
        if (!Directory.Exists(sound))
        {
            return;
        }

        var paths = Directory.EnumerateFiles(sound, "*.synth.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(world.Resources.Root, f).Replace('\\', '/')[..^".synth.json".Length]);
        world.Resources.Prepare<AudioClip>(paths).Wait();
    }

    private static long Made(World world, AnimationManager tweens) => world.ObjectsCreated + tweens.RegisteredCount + world.Coroutines.Started;
}
