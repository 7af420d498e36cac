using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Tests.Arena;

namespace SpiralBrawl.Game.Tests.Match;

public sealed class MissileTargetTests
{
    /// <summary>
    /// Over the first twenty seconds the missiles keep coming and strike all over the inner half of
    /// the arena, not one place again and again; the drops meanwhile take the outermost platform.
    /// </summary>
    [Fact]
    public void Missiles_keep_striking_platforms_spread_over_the_inner_half()
    {
        using var rig = new ArenaRig(3);
        rig.SetUpAndStart();
        var previous = new List<GameObject>(rig.Scene.platforms);
        var struck = new List<int>();
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            rig.World.Step();
            var now = rig.Scene.platforms;
            for (var k = 0; k < previous.Count - 1; k++)
            {
                if (!now.Contains(previous[k]))
                {
                    struck.Add(k);
                }
            }

            previous = new List<GameObject>(now);
        }

        Assert.True(struck.Count >= 5, $"only {struck.Count} missiles in twenty seconds");
        Assert.True(struck.Distinct().Count() >= 4, "the missiles struck " + string.Join(", ", struck));
        Assert.Contains(struck, k => k >= 10);
    }
}
