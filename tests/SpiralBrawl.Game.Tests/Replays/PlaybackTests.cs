/*
 * Records short matches in one game world, either steered to their end by a scripted drag or cut
 * off by quitting, and plays each back from its header and input bytes alone. RecordMatches or a
 * test's own steps produce the pair, and Play builds a new world from it and steps that world
 * until the playback finishes. A null DivergedAt then means that the playback matched the
 * recording at the checkpoints it compared. One test alters the input through Rewrite to show that
 * a difference is noticed, and another checks what the header writes into the preferences before
 * play.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.Scene;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Replays;

/// <summary>
/// Matches steered by scripted hands in one run of the game, two in a row, each played back in a
/// world of its own: the same match, fingerprint for fingerprint, however much went on before it.
/// </summary>
public class PlaybackTests
{
    private const int Seed = 21;

    [Fact]
    public void Matches_played_one_after_another_each_replay_exactly_in_a_fresh_world()
    {
        // Both matches are recorded, and their game disposed, before the first playback starts.
        // The second was played in a world that had already run one match, so anything carried
        // over from the first would show here as a divergence.
        var recorded = RecordMatches(2);

        foreach (var (header, input, summary) in recorded)
        {
            var playback = Play(header, input);
            Assert.Null(playback.DivergedAt);
            Assert.True(playback.IsFinished);
            Assert.Equal(summary, playback.Result);
            Assert.Equal(header.Frames, playback.Frame);
        }
    }

    [Fact]
    public void A_recording_with_one_input_frame_changed_reports_the_first_checkpoint_after_it()
    {
        var (header, input, _) = RecordMatches(1)[0];
        // while the hands drag, the pointer of one frame is elsewhere
        var changed = header.StartFrame + 150;
        var altered = Rewrite(input, changed, s => s.PointerPosition += new Vector2(0f, 300f));

        var playback = Play(header, altered);

        // Integer division gives the first checkpoint past the changed frame: with checkpoints 60
        // frames apart, a change at frame 200 gives (200 / 60 + 1) * 60 = 240. If the match ended
        // before that, its last frame is where the difference is reported, hence the Min below.
        var checkpoint = ((changed / ReplayHeader.CheckpointFrames) + 1) * ReplayHeader.CheckpointFrames;
        Assert.Equal(Math.Min(checkpoint, header.Frames), playback.DivergedAt);
    }

    [Fact]
    public void A_recording_of_a_match_the_game_was_closed_in_ends_as_closing_ended_it()
    {
        using var game = GameWorlds.Create(Seed);
        var recorder = ReplayRecorder.Attach(game.World, "1.0", Seed);
        var hands = new PlayerHands(game);
        game.Step();
        hands.Click("PlayButton");
        Assert.True(game.RunUntil(() => game.SceneManager.isMapReady, 900));
        game.StepFrames(100);
        // Quitting is what closes the recording here, so Last may be read only after this call.
        game.World.NotifyQuitting();
        var (header, input) = recorder.Last!.Value;
        Assert.True(header.EndedByQuit);

        var playback = Play(header, input);

        Assert.Null(playback.DivergedAt);
        Assert.Equal(header.Frames, playback.Frame);
    }

    /// <summary>
    /// Skins 0 and 7 are kept as recorded, while 8 and -1 lie just outside the range the game
    /// accepts and fall back to 0.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(0, 0)]
    [InlineData(8, 0)]
    [InlineData(-1, 0)]
    public void A_playback_starts_from_the_level_name_and_skin_of_the_recording_and_a_skin_the_game_lacks_is_the_default(int recordedSkin, int worn)
    {
        // Only the preferences are read afterwards, so the world is made without its scene.
        using var game = GameWorlds.Create(buildScene: false);
        var header = new ReplayHeader("1.0", 1, new RandomState(1, 2, 3, 4), 9, 1, "Zoë", recordedSkin, false,
            new DateTime(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc), true, 1, 3, 4, 30f, 1800, 60, false, 0, []);

        ReplayPlayback.PrepareProgress(game.World, header);

        var prefs = game.Preferences;
        // the match dresses the player's fighter in the selected skin
        Assert.Equal((9, "Zoë", worn, worn), (prefs.GetLevel(), prefs.GetPlayerName(), prefs.GetActiveSkinIndex(), prefs.selectedSkinIndex));
    }

    /// <summary>
    /// Steps a fresh world until the playback finishes. The world is disposed before the playback
    /// is returned, so callers read only the result, the frame and the divergence it holds.
    /// </summary>
    private static ReplayPlayback Play(ReplayHeader header, byte[] input)
    {
        var (world, playback) = ReplayWorld.Create(header, input);
        using (world)
        {
            // Playback frames count from the match's layout, so the menu and loading steps before
            // it come on top of header.Frames. The extra 1200 leaves room for them and still stops
            // a playback that never finishes.
            for (var n = 0; n < header.Frames + 1200 && !playback.IsFinished; n++)
            {
                ReplayWorld.Step(world, playback);
            }
        }

        return playback;
    }

    /// <summary>Plays matches from the menu, steering with a drag that turns every 45 frames, until each ends by itself.</summary>
    private static List<(ReplayHeader Header, byte[] Input, MatchSummary Summary)> RecordMatches(int count)
    {
        using var game = GameWorlds.Create(Seed);
        var recorder = ReplayRecorder.Attach(game.World, "1.0", Seed);
        var hands = new PlayerHands(game);
        var recorded = new List<(ReplayHeader, byte[], MatchSummary)>();
        game.Step();
        for (var match = 0; match < count; match++)
        {
            // For a second match this also waits out the result of the first, until the game is
            // back in the menu. The loading overlay must be gone as well before the button is
            // clicked.
            Assert.True(game.RunUntil(() => game.UIManager.state == GameUIType.MainMenu && !game.UIManager.loadingUI!.background!.activeSelf, 900));
            hands.Click("PlayButton");
            Assert.True(game.RunUntil(() => game.SceneManager.isMapReady, 900));
            // Input is scheduled for a numbered frame. FrameCount + 1 is the one the next Step
            // runs, so each press or move is set before its Step.
            var first = game.World.FrameCount + 1;
            var centre = new Vector2(360f, 500f);
            game.Input.Press(first, centre);
            game.Step();
            for (var f = 1; game.SceneManager.isGameSessionActive; f++)
            {
                Assert.True(f < 3000, "the match did not end");
                // The integer division holds the direction for 45 frames and then turns it by 2.3
                // radians: frames 1 to 44 give 0, 45 to 89 give 2.3. Adding the match number
                // steers the second match differently from the first.
                var angle = ((f / 45) * 2.3f) + match;
                game.Input.Move(game.World.FrameCount + 1, centre + (120f * new Vector2(MathF.Sin(angle), MathF.Cos(angle))));
                game.Step();
            }

            game.Input.Release(game.World.FrameCount + 1);
            // Last and LastMatch describe the latest match, so both are read before the loop
            // starts another.
            var (header, input) = recorder.Last!.Value;
            recorded.Add((header, input, game.SceneManager.LastMatch!));
        }

        return recorded;
    }

    /// <summary>
    /// Copies a recording with one frame changed, counting frames from 1. The input is stored as
    /// differences between frames, so the whole stream is decoded and written anew instead of being
    /// patched in place. A frame number outside the recording leaves the input as it was.
    /// </summary>
    private static byte[] Rewrite(byte[] input, int frame, Action<InputSnapshot> change)
    {
        var reader = new InputDeltaReader(input);
        var writer = new InputDeltaWriter();
        var snapshot = new InputSnapshot();
        var block = new byte[InputFrameCodec.BlockSize];
        for (var f = 1; !reader.AtEnd; f++)
        {
            reader.Next();
            // The render size stored with each frame is written back unchanged, so the altered
            // snapshot is the only difference the playback meets.
            var (width, height) = InputFrameCodec.Decode(reader.Current, snapshot);
            if (f == frame)
            {
                change(snapshot);
            }

            InputFrameCodec.Encode(snapshot, width, height, block);
            writer.Append(block);
        }

        return writer.Written.ToArray();
    }
}
