using SpiralBrawl.Game.Bots;

namespace SpiralBrawl.Game.Tests.Performance;

/// <summary>
/// One seeded match through the real scene: play pressed on the main menu, the player's fighter
/// handed to the same bot brain the autoplay uses (so that it plays on and its own code runs too),
/// a settling time, then the bytes each frame allocates and whether it spawned anything.
/// </summary>
internal sealed class MatchFrameAllocations
{
    private MatchFrameAllocations(long[] bytes, bool[] spawned)
    {
        Bytes = bytes;
        Spawned = spawned;
    }

    /// <summary>Bytes allocated on this thread by each measured frame.</summary>
    public long[] Bytes { get; }

    /// <summary>True for a frame that created an object or registered a tween, delayed call or routine.</summary>
    public bool[] Spawned { get; }

    public static MatchFrameAllocations Measure(int seed, int settleFrames, int frames)
    {
        using var game = GameWorlds.Create(seed);
        var hands = new PlayerHands(game);
        game.Step();
        hands.Click("PlayButton");
        Assert.True(game.RunUntil(() => game.SceneManager.isMapReady && !game.UIManager.loadingUI!.background!.activeSelf, 900), "the match did not start");
        game.SceneManager.player!.gameObject.AddComponent<BasicAI>();
        game.StepFrames(settleFrames);
        var bytes = new long[frames];
        var spawned = new bool[frames];
        var tweens = game.AnimationManager;
        Action step = game.Step;
        for (var i = 0; i < frames; i++)
        {
            Assert.True(game.SceneManager.isGameSessionActive, $"the match ended after {i} measured frames");
            var before = SpawnCounters.Read(game.World, tweens);
            bytes[i] = Allocations.Of(step, runs: 1);
            spawned[i] = SpawnCounters.Read(game.World, tweens) != before;
        }

        return new MatchFrameAllocations(bytes, spawned);
    }
}
