/*
 * Checks the opening of a match, in which raised platforms slide down to their places, and what
 * the overlay shows once the arena is ready. Readiness comes while the outermost platform is still
 * moving, so the first test looks at heights before, at and after that moment.
 */
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Tests.Arena;

public sealed class PlatformSlideTests
{
    [Fact]
    public void Start_raises_all_but_the_start_platforms_and_they_slide_back_two_per_frame()
    {
        using var rig = new ArenaRig(4);
        rig.SetUpAndStart();
        var scene = rig.Scene;
        var startFrame = rig.World.Time.frameCount;
        // Platforms under a fighter stay at height 1, so later checks exempt these grid places.
        var starts = scene.allPlayers.Select(ArenaRig.GridOf).ToHashSet();
        foreach (var platform in scene.platforms)
        {
            var expected = starts.Contains(ArenaRig.GridOf(platform.transform.position)) ? 1f : 11f;
            Assert.Equal(expected, platform.transform.position.Y, 4);
        }

        // Ten frames at two platforms each start about twenty slides: index 4 is on its way, index
        // 100 still waits.
        rig.World.StepFrames(10);
        Assert.True(scene.platforms[4].transform.position.Y < 11f || starts.Contains(ArenaRig.GridOf(scene.platforms[4].transform.position)));
        Assert.True(scene.platforms[100].transform.position.Y == 11f || starts.Contains(ArenaRig.GridOf(scene.platforms[100].transform.position)));
        Assert.True(rig.World.RunUntil(() => scene.isMapReady, 200));
        // At two per frame, 84 frames start 168 platforms.
        Assert.Equal(84, rig.World.Time.frameCount - startFrame);
        Assert.True(scene.platforms[^1].transform.position.Y > 1f, "the outermost platform is still sliding");
        rig.World.StepFrames(60);
        Assert.All(scene.platforms, platform => Assert.Equal(1f, platform.transform.position.Y, 3));
    }


    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(8, false)]
    public void When_the_arena_is_ready_the_overlay_names_the_map_and_only_the_first_level_shows_the_swipe_hint(int level, bool hint)
    {
        using var rig = new ArenaRig(6);
        var title = rig.Screens.loadingUI!.loadingText!.GetComponent<TextLabel>()!;
        rig.StartHeld(() => rig.Levels.InitWithLevel(level));
        // Clearing the label proves that the title found later was written after the start.
        title.text = "";

        Assert.True(rig.World.RunUntil(() => rig.Scene.isMapReady, 200));
        Assert.Equal(Map.TravelTitle(Map.TypeForLevel(level)), title.text);
        // Levels 1 and 8 share the Beach map, so the hint must depend on the level itself.
        Assert.Equal(hint, rig.World.Find("SwipeToDashUI") is not null);
    }
}
