using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Game.Tests.Replays;

/// <summary>Leaving a playback part-way, as Escape or closing the window does: it ends there, once, told apart from the recorded end.</summary>
public class ReplayQuitTests
{
    [Theory]
    // before the match is laid out, and during it
    [InlineData(1)]
    [InlineData(200)]
    public void A_playback_left_part_way_ends_once_as_one_that_did_not_play_the_recording_out(int frames)
    {
        var (world, playback) = ReplayWorld.Create(QuietRecordings.Header(600), QuietRecordings.Input(600));
        using (world)
        {
            var ended = 0;
            playback.Finished += () => ended++;
            for (var i = 0; i < frames; i++)
            {
                ReplayWorld.Step(world, playback);
            }

            world.Quit();
            ReplayWorld.Step(world, playback);

            Assert.True(playback.IsFinished);
            Assert.Equal(1, ended);
            Assert.NotNull(playback.DivergedAt);
        }
    }
}
