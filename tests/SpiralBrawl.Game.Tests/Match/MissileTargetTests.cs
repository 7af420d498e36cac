using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Game.Tests.Arena;

namespace SpiralBrawl.Game.Tests.Match;

/// <summary>Where the missiles strike, and what is left of a strike when its match ends.</summary>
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

    /// <summary>A strike marked just before the match ended fires no missile and throws no blast into the next match.</summary>
    [Fact]
    public void A_strike_under_way_when_the_match_ends_shows_nothing_in_the_next_one()
    {
        using var rig = new ArenaRig(7);
        rig.SetUpAndStart();
        var platform = rig.Scene.platforms[20];
        rig.Scene.platforms.RemoveAt(20);
        rig.Scene.HitPlatformWithMissile(platform);
        rig.World.StepFrames(10);
        Assert.NotNull(rig.World.Find("TargetVfx"));
        rig.Scene.ResetGame();

        rig.StartHeld(() => rig.SetUp());

        var missile = rig.World.Resources.Load<GameObject>("Prefabs/VFX/BeachTypeVfx/BeachTypeMissile")!.name;
        var impact = rig.World.Resources.Load<GameObject>("Prefabs/VFX/BeachTypeVfx/BeachTypeImpact")!.name;
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            Assert.Null(rig.World.Find("TargetVfx"));
            Assert.Null(rig.World.Find(missile));
            Assert.Null(rig.World.Find(impact));
            rig.World.Step();
        }
    }

    /// <summary>Each layout bakes the walkable area anew, over every platform of the new arena.</summary>
    [Fact]
    public void A_layout_bakes_the_walkable_area_over_every_platform()
    {
        using var rig = new ArenaRig(6);
        var surface = rig.World.Find("PlatformHolder")!.GetComponent<NavMeshSurface>()!;
        Assert.False(surface.hasMesh);

        rig.SetUp();

        var off = rig.Scene.platforms.Where(p => !surface.SamplePosition(p.transform.position, out _, 1f)).Select(p => p.transform.position).ToList();
        Assert.Empty(off);
    }
}
