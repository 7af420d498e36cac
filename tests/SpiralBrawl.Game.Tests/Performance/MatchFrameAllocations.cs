using System.Diagnostics;
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Performance;

/// <summary>
/// Seeded matches through the real scene: play pressed on the main menu, the player's fighter
/// handed to the same bot brain the autoplay uses (so that it plays on and its own code runs too),
/// a settling time, with the match recorded as the game records every match, then the bytes each frame allocates and whether it spawned anything. A match
/// that ends before enough frames are measured is followed by the next one, from the menu again.
/// </summary>
internal sealed class MatchFrameAllocations
{
    private const int MostMatches = 6;
    private const int SamplesWaitSeconds = 120;

    private MatchFrameAllocations(long[] bytes, bool[] spawned)
    {
        Bytes = bytes;
        Spawned = spawned;
    }

    /// <summary>Bytes allocated on this thread by each measured frame.</summary>
    public long[] Bytes { get; }

    /// <summary>True for a frame that created an object or registered a tween or started a routine.</summary>
    public bool[] Spawned { get; }

    public static MatchFrameAllocations Measure(int seed, int settleFrames, int frames)
    {
        using var game = GameWorlds.Create(seed);
        WaitForEffectSamples(game.Role<AudioManager>("AudioManager"));
        // every match of the game is recorded: the recording is part of a frame's cost
        ReplayRecorder.Attach(game.World, "test", seed);
        var hands = new PlayerHands(game);
        var bytes = new long[frames];
        var spawned = new bool[frames];
        var tweens = game.AnimationManager;
        Action step = game.Step;
        game.Step();
        var measured = 0;
        for (var match = 0; match < MostMatches && measured < frames; match++)
        {
            Assert.True(game.RunUntil(() => game.UIManager.state == GameUIType.MainMenu && OverlayIdle(game), 900), "the main menu did not come up");
            hands.Click("PlayButton");
            Assert.True(game.RunUntil(() => game.SceneManager.isMapReady && OverlayIdle(game), 900), "the match did not start");
            game.SceneManager.player!.gameObject.AddComponent<BasicAI>();
            game.StepFrames(settleFrames);
            WaitForMatchTracks(game.Role<AudioManager>("AudioManager"));
            while (measured < frames && game.SceneManager.isGameSessionActive)
            {
                var before = SpawnCounters.Read(game.World, tweens);
                bytes[measured] = Allocations.Of(step, runs: 1);
                spawned[measured] = SpawnCounters.Read(game.World, tweens) != before;
                measured++;
            }
        }

        Assert.True(measured == frames, $"only {measured} frames of running matches in {MostMatches} matches");
        return new MatchFrameAllocations(bytes, spawned);
    }

    /// <summary>
    /// The effects' and interface sounds' samples are read on a worker thread at start-up; one
    /// played before its read has begun (a busy machine's thread pool) is read on the frame that
    /// plays it, on the frame loop's own thread. Frames are measured once every read is in, as on
    /// a player's machine seconds after the first screen.
    /// </summary>
    private static void WaitForEffectSamples(AudioManager audio)
    {
        var deadline = Stopwatch.GetTimestamp() + (SamplesWaitSeconds * Stopwatch.Frequency);
        foreach (var entry in audio.soundEffects.Values.Concat(audio.uiSounds.Values))
        {
            while (entry.ReadyClip is not { loadState: AudioDataLoadState.Loaded })
            {
                Assert.True(Stopwatch.GetTimestamp() < deadline, $"the samples of {entry.clipPath} were not read in {SamplesWaitSeconds} s");
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>
    /// The map's music and ambience, and the win track read ahead, are read on a worker thread as the
    /// match starts; headless, a match's first seconds pass in milliseconds, so a busy machine may
    /// still be reading them when frames are measured, and a frame that meets one still loading
    /// waits for it on its own thread. Waits (stepping no frame, so both runs measure the same
    /// frames) until none is loading.
    /// </summary>
    private static void WaitForMatchTracks(AudioManager audio)
    {
        var deadline = Stopwatch.GetTimestamp() + (SamplesWaitSeconds * Stopwatch.Frequency);
        AudioClip?[] tracks = [audio.musicSource?.clip, audio.ambientSoundSource?.clip, audio.gameMusics[GameLoopAudio.Win].GetClip()];
        foreach (var clip in tracks)
        {
            while (clip is { loadState: AudioDataLoadState.Loading })
            {
                Assert.True(Stopwatch.GetTimestamp() < deadline, $"{clip.name} was not read in {SamplesWaitSeconds} s");
                Thread.Sleep(1);
            }
        }
    }

    private static bool OverlayIdle(GameWorlds game) => !game.UIManager.loadingUI!.background!.activeSelf;
}
