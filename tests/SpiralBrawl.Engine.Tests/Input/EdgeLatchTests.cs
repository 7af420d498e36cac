/*
 * Replays button events through one latch and checks which edges the last Take reports. A Take
 * hands over the edges recorded since the previous one and clears them, but the latch still
 * remembers whether the button is down. So a lone U gives nothing, while D|U gives just the
 * release.
 */
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Engine.Tests.Input;

public class EdgeLatchTests
{
    [Theory]
    [InlineData("", false, false)]
    [InlineData("D", true, false)]
    [InlineData("DU", true, true)]
    [InlineData("DUDU", true, true)]
    [InlineData("U", false, false)]
    [InlineData("DD", true, false)]
    [InlineData("D|U", false, true)]
    [InlineData("D|DU", false, true)]
    [InlineData("DU|", false, false)]
    [InlineData("D|UD", true, true)]
    public void Edges_between_two_takes_are_all_kept(string events, bool pressed, bool released)
    {
        // D: the button went down, U: up, |: a frame took the edges so far
        var latch = default(EdgeLatch);
        foreach (var e in events)
        {
            if (e == '|')
            {
                // Separate flags keep edges taken by an earlier frame out of the final result.
                bool ignoredPress = false, ignoredRelease = false;
                latch.Take(ref ignoredPress, ref ignoredRelease);
            }
            else
            {
                latch.Record(e == 'D');
            }
        }

        bool p = false, r = false;
        latch.Take(ref p, ref r);

        Assert.Equal((pressed, released), (p, r));
    }
}
