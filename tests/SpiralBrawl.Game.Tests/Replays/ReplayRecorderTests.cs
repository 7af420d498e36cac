/*
 * Records real runs of the game and plays them back to see that they match. A recorder is attached
 * to a world, the match is run past its layout, and NotifyQuitting closes the recording so that
 * Last holds a header and input. Play then steps a second world through them, and DivergedAt tells
 * whether it came out the same.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Game.Tests.Replays;

/// <summary>What the recorder keeps of a run: the match from its layout on, however long the menu stood before it.</summary>
public class ReplayRecorderTests
{
    [Fact]
    public void Seconds_spent_in_the_menu_before_the_match_are_not_part_of_its_recording()
    {
        using var game = GameWorlds.Create(seed: 11);
        var recorder = ReplayRecorder.Attach(game.World, "1.0", 11);
        var hands = new PlayerHands(game);
        game.StepFrames(150);
        hands.Click("PlayButton");
        Assert.True(game.RunUntil(() => game.SceneManager.isMapReady, 900));
        game.StepFrames(100);
        game.World.NotifyQuitting();
        var (header, input) = recorder.Last!.Value;

        // At least the 100 frames stepped after the map was ready are in it, and at least the 150
        // of the menu are not.
        Assert.InRange(header.Frames, 100, game.World.FrameCount - 150);
        var playback = Play(header, input);
        Assert.Null(playback.DivergedAt);
        Assert.Equal(header.Frames, playback.Frame);
    }

    [Fact]
    public void A_match_the_bot_played_for_the_player_replays_with_the_bot_and_an_end_unlike_the_recorded_one_is_told_apart()
    {
        GameComponents.Register();
        var (header, input) = RecordAutoplay(seed: 6);
        Assert.True(header.Autoplay);

        var same = Play(header, input);
        // Flipping the lowest bit of the final hash leaves the run itself unchanged, so the
        // difference is found only at the last frame, header.Frames.
        var otherEnd = Play(header with { FinalHash = header.FinalHash ^ 1 }, input);

        Assert.Equal((null, header.Frames), (same.DivergedAt, same.Frame));
        Assert.Equal(header.Frames, otherEnd.DivergedAt);
    }

    // a run with no data folder: the recording is kept in memory only
    private static (ReplayHeader Header, byte[] Input) RecordAutoplay(int seed)
    {
        using var world = new World(new WorldOptions { Seed = seed, RethrowExceptions = true });
        TestAudio.RenderClips(world);
        GameScene.Build(world);
        var recorder = ReplayRecorder.Attach(world, "1.0", seed);
        Autoplay.Attach(world, 0);
        var scene = world.Services.Get<Game.Match.SceneManager>();
        Assert.True(world.RunUntil(() => scene.isMapReady, 1500));
        world.StepFrames(100);
        world.NotifyQuitting();
        // Confirms that the world has no library, so the recording returned below cannot depend on
        // one.
        Assert.Null(world.Services.TryGet<ReplayLibrary>());
        return recorder.Last!.Value;
    }

    private static ReplayPlayback Play(ReplayHeader header, byte[] input)
    {
        var (world, playback) = ReplayWorld.Create(header, input);
        using (world)
        {
            // The limit of 1500 extra steps makes a playback that never finishes fail the caller's
            // assertions instead of hanging the run.
            for (var n = 0; n < header.Frames + 1500 && !playback.IsFinished; n++)
            {
                ReplayWorld.Step(world, playback);
            }
        }

        return playback;
    }
}
