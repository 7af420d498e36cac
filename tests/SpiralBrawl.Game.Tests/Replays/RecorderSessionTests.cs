using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.Results;

namespace SpiralBrawl.Game.Tests.Replays;

/// <summary>
/// The recorder driven as the match controller drives it, frame by frame, through two matches of
/// one run: each recording holds its own match only, and a match is saved once.
/// </summary>
public sealed class RecorderSessionTests : IDisposable
{
    private static readonly MatchSummary Lost = new(MapType.Candy, false, 4, 1, 3, 12f);

    private readonly GameWorlds game = GameWorlds.Create();
    private readonly ReplayRecorder recorder;

    public RecorderSessionTests() => recorder = ReplayRecorder.Attach(game.World, "1.0", 7);

    public void Dispose() => game.Dispose();

    public static TheoryData<int, int, int, int, int, int> Matches => new()
    {
        // frames and start frame of the first match, then of the second; the checkpoints are at the end of frames 60, 120, ...
        { 130, 10, 70, 25, 2, 1 },
        { 59, 5, 181, 0, 0, 3 },
        { 60, 0, 61, 60, 0, 1 },
        { 0, 0, 120, 30, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void The_second_match_of_a_run_is_recorded_from_its_own_layout_with_only_its_own_frames_and_checkpoints(
        int firstFrames, int firstStart, int secondFrames, int secondStart, int firstCheckpoints, int secondCheckpoints)
    {
        var first = Record(firstFrames, firstStart);
        var second = Record(secondFrames, secondStart);

        Assert.Equal((firstFrames, firstStart, firstCheckpoints), (first.Header.Frames, first.Header.StartFrame, first.Header.Checkpoints.Length));
        Assert.Equal((secondFrames, secondStart, secondCheckpoints), (second.Header.Frames, second.Header.StartFrame, second.Header.Checkpoints.Length));
        Assert.Equal(QuietRecordings.Input(secondFrames, game.World.Screen.width, game.World.Screen.height), second.Input);
        Assert.NotNull(second.File);
    }

    [Fact]
    public void Frames_before_a_match_is_laid_out_and_after_it_ended_are_not_recorded_and_it_is_saved_once()
    {
        Feed(40);
        var (file, header, _) = Record(90, 0);
        Feed(40);

        Assert.NotNull(file);
        Assert.Null(recorder.Finish(1, Lost));
        Assert.Same(header, recorder.Last!.Value.Header);
        Assert.Equal(90, header.Frames);
        Assert.Single(Directory.GetFiles(Path.Combine(game.DataDirectory, "replays"), "*.sbr"));
    }

    [Fact]
    public void A_match_ended_before_any_was_laid_out_records_nothing()
    {
        Feed(10);

        Assert.Null(recorder.Finish(1, Lost));
        Assert.Null(recorder.Last);
    }

    // a match of quiet frames, its play beginning after startFrame of them
    private (string? File, ReplayHeader Header, byte[] Input) Record(int frames, int startFrame)
    {
        recorder.LayingOut();
        for (var i = 0; i < frames; i++)
        {
            if (i == startFrame && startFrame > 0)
            {
                recorder.Started();
            }

            recorder.Consumed(new InputSnapshot());
        }

        var file = recorder.Finish(2, Lost);
        var (header, input) = recorder.Last!.Value;
        return (file, header, input);
    }

    private void Feed(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            recorder.Consumed(new InputSnapshot());
        }
    }
}
