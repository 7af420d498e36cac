using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Game.Tests.Replays;

/// <summary>
/// Playbacks of recordings in which nobody touches anything, made to measure: what the playback
/// makes of a recording whose parts do not agree, of the render size it was read at, and of the
/// game closing before the match.
/// </summary>
public class QuietPlaybackTests
{
    [Theory]
    // frames the header claims and frames of input → the frame the playback ends at, told apart from
    // the recording there: the recorded match was over by then, and this one runs on
    [InlineData(600, 600, 600)]
    [InlineData(600, 700, 600)]
    [InlineData(600, 500, 500)]
    public void A_playback_ends_once_at_the_recorded_length_or_where_the_input_runs_out(int claimed, int recorded, int endsAt)
    {
        var header = QuietRecordings.Header(claimed) with { StartFrame = StartFrame() };
        var (world, playback) = ReplayWorld.Create(header, QuietRecordings.Input(recorded));
        using (world)
        {
            var finished = 0;
            playback.Finished += () => finished++;

            for (var n = 0; n < 1500 && !playback.IsFinished; n++)
            {
                ReplayWorld.Step(world, playback);
            }

            world.StepFrames(10);
            Assert.Equal((true, endsAt, 1), (playback.IsFinished, playback.Frame, finished));
            Assert.Equal(endsAt, playback.DivergedAt);
            Assert.Null(playback.Result);
        }
    }

    [Fact]
    public void A_recording_whose_play_began_at_another_frame_is_told_apart_at_the_frame_play_began()
    {
        var start = StartFrame();
        var (world, playback) = ReplayWorld.Create(QuietRecordings.Header(600) with { StartFrame = start + 1 }, QuietRecordings.Input(600));
        using (world)
        {
            var match = world.Services.Get<SceneManager>();
            for (var n = 0; n < 1500 && !match.isGameSessionActive; n++)
            {
                ReplayWorld.Step(world, playback);
            }

            Assert.Equal(start, playback.DivergedAt);
        }
    }

    [Theory]
    // the render size a recording was read at → the playback's render size once it is fed
    [InlineData(720, 1280, 720, 1280)]
    [InlineData(800, 1560, 800, 1560)]
    [InlineData(720, 1560, 720, 1560)]
    [InlineData(0, 1280, 720, 1560)]
    [InlineData(720, 0, 720, 1560)]
    [InlineData(-720, 1280, 720, 1560)]
    public void A_playback_is_drawn_at_the_render_size_it_was_recorded_at(int recordedWidth, int recordedHeight, int width, int height)
    {
        var (world, playback) = ReplayWorld.Create(QuietRecordings.Header(300), QuietRecordings.Input(300, recordedWidth, recordedHeight));
        using (world)
        {
            for (var n = 0; n < 1500 && playback.Frame < 2; n++)
            {
                ReplayWorld.Step(world, playback);
            }

            Assert.Equal((width, height), (world.Screen.width, world.Screen.height));
        }
    }

    [Fact]
    public void The_game_closed_before_the_match_ends_the_playback_once_where_it_stood()
    {
        var (world, playback) = ReplayWorld.Create(QuietRecordings.Header(600), QuietRecordings.Input(600));
        using (world)
        {
            var finished = 0;
            playback.Finished += () => finished++;
            ReplayWorld.Step(world, playback);
            world.Quit();

            ReplayWorld.Step(world, playback);
            playback.Stop();

            Assert.Equal((true, 0, 0, 1), (playback.IsFinished, playback.Frame, playback.DivergedAt, finished));
            Assert.Null(playback.Result);
        }
    }

    [Fact]
    public void The_menu_of_a_playback_shows_the_level_and_name_the_match_was_played_with()
    {
        var (world, playback) = ReplayWorld.Create(QuietRecordings.Header(600, level: 9, name: "Zoë", skin: 3), QuietRecordings.Input(600));
        using (world)
        {
            ReplayWorld.Step(world, playback);

            Assert.Equal("Level 9", world.Find("LevelText")!.GetComponent<TextLabel>()!.text);
            Assert.Equal("Zoë", world.Find("EnterYourName")!.GetComponent<InputField>()!.text);
            world.MakeCurrent();
            Assert.Equal(3, Game.Services.PlayerPreferences.Instance.GetActiveSkinIndex());
        }
    }

    // the frame a quiet recording's match begins play at, counted from its layout
    private static int StartFrame()
    {
        var (world, playback) = ReplayWorld.Create(QuietRecordings.Header(600), QuietRecordings.Input(600));
        using (world)
        {
            var match = world.Services.Get<SceneManager>();
            for (var n = 0; n < 1500 && !match.isGameSessionActive; n++)
            {
                ReplayWorld.Step(world, playback);
            }

            Assert.True(match.isGameSessionActive, "the match never started");
            return playback.Frame;
        }
    }
}
