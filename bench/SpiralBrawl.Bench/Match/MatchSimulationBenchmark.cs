using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Match;

namespace SpiralBrawl.Bench.Match;

/// <summary>
/// Everything the world does per frame over the first 30 seconds of a match on the real scene:
/// fighters landing, the platform slide, coins and both hazards sinking platforms with navigation
/// re-bakes. The bots stand idle so that the figure is the arena's and the engine's, not the bots'.
/// The fighters are set down on their platforms at the start rather than dropped from 50 units up
/// (the drop is not what is measured), and the player's fighter is held there, so that losing its
/// platform cannot end the match early.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class MatchSimulationBenchmark
{
    private const int Frames = 30 * 60;

    /// <summary>Height of a fighter's transform above the platform top it stands on, with a hair of clearance.</summary>
    private const float StandingHeight = 2.4f;

    private World world = null!;
    private SceneManager scene = null!;

    [IterationSetup]
    public void StartMatch()
    {
        (world, scene) = BenchMatch.Start(seed: 17, idleBots: true);
        foreach (var fighter in scene.allPlayers)
        {
            var at = fighter.transform.position;
            fighter.transform.position = new Vector3(at.X, scene.platformHeight + StandingHeight, at.Z);
        }

        BenchMatch.HoldInPlace(scene.player!);
    }

    /// <summary>A match that ended inside the 30 seconds would measure the menus, so the run fails instead.</summary>
    [IterationCleanup]
    public void EndMatch()
    {
        var running = scene.isGameSessionActive && !scene.IsWinStageActive;
        world.Dispose();
        if (!running)
        {
            throw new InvalidOperationException("The match ended within its first 30 seconds.");
        }
    }

    /// <summary>Reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void FirstThirtySeconds() => world.StepFrames(Frames);
}
