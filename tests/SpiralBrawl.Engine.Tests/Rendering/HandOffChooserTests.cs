using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Rendering;

public class HandOffChooserTests
{
    private const int Trial = 2 * HandOffChooser.TrialFrames;

    /// <summary>Draws <paramref name="frames"/> frames costing what <paramref name="cost"/> gives for the way in use (and the frame's number); returns the ways used.</summary>
    private static List<bool> Draw(HandOffChooser chooser, int frames, Func<bool, int, double> cost)
    {
        var ways = new List<bool>();
        for (var i = 0; i < frames; i++)
        {
            var inParts = chooser.InParts;
            ways.Add(inParts);
            chooser.Record(cost(inParts, i));
        }

        return ways;
    }

    [Fact]
    public void A_trial_alternates_the_two_ways_in_blocks_so_alternating_frame_kinds_meet_both()
    {
        var ways = Draw(new HandOffChooser(), Trial, (_, _) => 0.005);

        var expected = Enumerable.Range(0, Trial).Select(i => i / HandOffChooser.BlockFrames % 2 == 0);
        Assert.Equal(expected, ways);
        // a scene that draws two kinds of frame in turn (even and odd frames) gives each way both kinds alike
        Assert.Equal(ways.Where((_, i) => i % 2 == 0).Count(w => w), ways.Where((_, i) => i % 2 == 1).Count(w => w));
    }

    [Theory]
    [InlineData(0.004, 0.006, true)]
    [InlineData(0.006, 0.004, false)]
    public void The_way_with_the_shorter_draws_is_kept_until_the_next_trial(double partsCost, double wholeCost, bool keptInParts)
    {
        var chooser = new HandOffChooser();
        Draw(chooser, Trial, (inParts, _) => inParts ? partsCost : wholeCost);

        var held = Draw(chooser, HandOffChooser.HoldFrames, (inParts, _) => inParts ? partsCost : wholeCost);

        Assert.All(held, way => Assert.Equal(keptInParts, way));
        Assert.True(chooser.InParts, "a new trial starts with the frames in parts");
    }

    [Fact]
    public void A_few_stalled_frames_do_not_decide_the_trial()
    {
        var chooser = new HandOffChooser();
        // drawing in parts is faster, but three of its frames are held up by something else
        var stalls = 0;
        Draw(chooser, Trial, (inParts, _) => inParts ? (stalls++ < 3 ? 0.5 : 0.004) : 0.006);

        Assert.True(chooser.InParts);
        Assert.All(Draw(chooser, 10, (inParts, _) => inParts ? 0.004 : 0.006), Assert.True);
    }

    [Fact]
    public void A_later_trial_changes_the_choice_when_the_machine_has_changed()
    {
        var chooser = new HandOffChooser();
        // an idle machine: the rasteriser's threads run at once and parts pay
        Draw(chooser, Trial + HandOffChooser.HoldFrames, (inParts, _) => inParts ? 0.004 : 0.006);

        // then the machine gets busy: each part waits for its threads, and one piece is faster
        var ways = Draw(chooser, Trial + 10, (inParts, _) => inParts ? 0.012 : 0.008);

        Assert.Contains(true, ways.Take(Trial));
        Assert.Contains(false, ways.Take(Trial));
        Assert.All(ways.Skip(Trial), Assert.False);
    }
}
