using Xunit.Abstractions;

namespace SpiralBrawl.Game.Tests.Performance;

/// <summary>
/// A running match allocates nothing on a frame in which nothing is spawned: no object made, no
/// tween or routine registered. The same seeded run is played twice (in two worlds) and each frame
/// is judged by the lesser of its two figures, since the runtime now and then allocates on the
/// test's thread for its own ends (a method compiled anew) while a fault in the game shows in both.
/// </summary>
public class SteadyStateAllocationTests(ITestOutputHelper output)
{
    private const int Seed = 3;
    private const int SettleFrames = 300;
    private const int MeasuredFrames = 1000;

    [Fact]
    public void A_thousand_frames_of_a_running_match_allocate_only_on_frames_that_spawn()
    {
        var first = MatchFrameAllocations.Measure(Seed, SettleFrames, MeasuredFrames);
        var second = MatchFrameAllocations.Measure(Seed, SettleFrames, MeasuredFrames);
        Assert.Equal(first.Spawned, second.Spawned);

        var quietFrames = 0;
        long quietBytes = 0;
        long spawningBytes = 0;
        var allocating = new List<string>();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            if (first.Spawned[i])
            {
                spawningBytes += Math.Min(first.Bytes[i], second.Bytes[i]);
                continue;
            }

            quietFrames++;
            var least = Math.Min(first.Bytes[i], second.Bytes[i]);
            quietBytes += least;
            if (least > 0)
            {
                allocating.Add($"frame {i}: {least} B");
            }
        }

        output.WriteLine($"{quietFrames} of {MeasuredFrames} frames spawned nothing; {allocating.Count} of them allocated, {quietBytes} B in all ({(double)quietBytes / quietFrames:0.0} B per quiet frame)");
        output.WriteLine($"the {MeasuredFrames - quietFrames} frames that spawned allocated {spawningBytes} B ({(double)spawningBytes / Math.Max(1, MeasuredFrames - quietFrames):0} B each)");
        output.WriteLine(string.Join(", ", allocating));
        Assert.True(quietFrames > MeasuredFrames / 2, $"only {quietFrames} of {MeasuredFrames} frames spawned nothing");
        // the physics engine's pools, the delayed calls and the navigation's paths and search buffers
        // have their room before a match is played, so no quiet frame grows them
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {quietFrames} frames that spawned nothing allocated: {string.Join(", ", allocating.Take(20))}");
    }
}
