using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Bench.Match;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Match;

namespace SpiralBrawl.Bench.Bots;

/// <summary>
/// The nine bots of a real match deciding once each, as one frame has them do: their counts with
/// ground probes, the wandering and escape searches, and the smart kind's reachability questions.
/// The match has run 2 seconds past the platform slide so that the bots are spread over the arena and busy; the
/// player's fighter is held still.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class BotDecisionBenchmark
{
    private readonly List<DecisionTreeBot> bots = new();
    private World world = null!;
    private FighterFooting footing = null!;

    [GlobalSetup]
    public void StartMatch()
    {
        (world, var scene) = BenchMatch.Start(seed: 23, idleBots: false);

        // the player's fighter hangs where it was made, so that running off the edge cannot end the match
        BenchMatch.HoldInPlace(scene.player!);
        world.RunUntil(() => scene.isMapReady, 60 * 20);
        world.StepFrames(2 * 60);
        foreach (var fighter in scene.enemyPlayers)
        {
            if (fighter.GetComponent<DecisionTreeBot>() is { } bot)
            {
                bots.Add(bot);
            }
        }

        footing = world.Services.Get<FighterFooting>();
        if (bots.Count != 9 || !scene.isGameSessionActive)
        {
            throw new InvalidOperationException($"Expected nine bots in a running match, found {bots.Count}.");
        }
    }

    [GlobalCleanup]
    public void End() => world.Dispose();

    /// <summary>
    /// One frame's decisions of all nine bots. The scene stands still between calls, but the bots'
    /// timers run on with the last frame time, so they keep passing through their states. The
    /// fighters' ground probes are forgotten first, as a new frame would, so each call pays for them.
    /// </summary>
    [Benchmark]
    public void NineBotsDecide()
    {
        footing.Forget();
        for (var i = 0; i < bots.Count; i++)
        {
            bots[i].Decide();
        }
    }
}
