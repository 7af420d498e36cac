/*
 * Plays started matches to check the two timed hazards, drops and missiles, that take platforms
 * away. Both work on the scene's one platform list, so the tests step frames and tell the hazards
 * apart by the index of the entry that disappears. SetUpAndStart holds the fighters so that no
 * fall ends the match meanwhile.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;

namespace SpiralBrawl.Game.Tests.Arena;

public sealed class HazardChainTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_first_coin_comes_at_four_seconds_and_the_first_hazard_no_sooner_than_four_point_eight_five(int seed)
    {
        using var rig = new ArenaRig(seed);
        rig.SetUpAndStart();
        var start = rig.World.Time.time;
        // A copy, because the scene's own list shrinks as platforms are taken.
        var before = new List<GameObject>(rig.Scene.platforms);

        Assert.True(rig.World.RunUntil(() => rig.World.Find("Coin") is not null, 400));
        Assert.InRange(rig.World.Time.time - start, 4f, 4f + (2 * Frame));
        Assert.Equal(before.Count, rig.Scene.platforms.Count);

        Assert.True(rig.World.RunUntil(() => rig.Scene.platforms.Count < before.Count, 200));
        Assert.InRange(rig.World.Time.time - start, 4.85f, 5.5f + (2 * Frame));
        var removed = before.FindIndex(p => !rig.Scene.platforms.Contains(p));
        // Of 169 entries a drop takes the last, index 168, and a missile one of the first 169 / 2
        // = 84, index 0 to 83.
        Assert.True(removed == ArenaRig.PlatformCount - 1 || removed <= 83, $"platform {removed} was taken first");
    }

    [Fact]
    public void Drops_take_the_outermost_platform_and_missiles_one_of_the_inner_half()
    {
        using var rig = new ArenaRig(12);
        rig.SetUpAndStart();
        var surface = rig.World.Find("PlatformHolder")!.GetComponent<NavMeshSurface>()!;
        var bakes = surface.bakeVersion;
        var previous = new List<GameObject>(rig.Scene.platforms);
        var sunk = new List<GameObject>();
        var outermostDrops = 0;
        for (var frame = 0; frame < 25 * 60 && rig.Scene.isGameSessionActive; frame++)
        {
            rig.World.Step();
            var now = rig.Scene.platforms;
            // Indices refer to the list of the frame before, since a removal shifts the entries
            // behind it.
            for (var k = 0; k < previous.Count; k++)
            {
                if (!now.Contains(previous[k]))
                {
                    Assert.True(k == previous.Count - 1 || k < previous.Count / 2, $"entry {k} of {previous.Count} was taken");
                    sunk.Add(previous[k]);
                    outermostDrops += k == previous.Count - 1 ? 1 : 0;
                }
            }

            previous = new List<GameObject>(now);
        }

        Assert.True(sunk.Count > 10);
        // the arena keeps shrinking from its edge: after the first drop at about 5 s, one every 1 to 1.5 s
        Assert.InRange(outermostDrops, 13, 21);
        // Eight more seconds let the strikes and drops still under way finish, so each platform
        // taken so far must be gone.
        rig.World.StepFrames(8 * 60);
        Assert.All(sunk, platform => Assert.False(platform.IsAlive()));
        Assert.True(surface.bakeVersion > bakes);
    }

    [Fact]
    public void The_last_platform_is_struck_or_dropped_and_then_both_chains_end()
    {
        using var rig = new ArenaRig(5);
        rig.SetUpAndStart();
        var platforms = rig.Scene.platforms;
        var last = platforms[40];
        // Changes the list in place, because the hazards read this same list.
        platforms.Clear();
        platforms.Add(last);

        Assert.True(rig.World.RunUntil(() => platforms.Count == 0, 10 * 60));
        var spare = rig.World.CreateObject("Spare");
        // The wait with an empty list lets both chains come round and end. Only then is a spare
        // added, and it must stay untouched for six seconds.
        rig.World.StepFrames(4 * 60);
        platforms.Add(spare);
        rig.World.StepFrames(6 * 60);

        Assert.True(rig.Scene.isGameSessionActive);
        Assert.Contains(spare, platforms);
    }
}
