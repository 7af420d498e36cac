/*
 * Checks the match controller's state over time: its three flags, the two clocks, the length of
 * the win stage, and a clean arena afterwards. The tests drive MatchRig through layout, session
 * start, arena ready, win stage and reset, in that order. Flags are recorded as text at these
 * points and compared as one list, so a failure shows the whole sequence.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Match;

public class MatchStateTests
{
    private static string Flags(SceneManager scene) =>
        $"ready={scene.isMapReady} session={scene.isGameSessionActive} win={scene.IsWinStageActive}";

    [Fact]
    public void The_flags_and_clocks_follow_a_whole_match_and_the_arena_is_emptied_at_its_end()
    {
        using var rig = new MatchRig();
        var scene = rig.Scene;
        var flags = new List<string> { Flags(scene) };

        rig.PlayUntilLaidOut();
        flags.Add(Flags(scene));
        // Copied now because the clocks run again once the session starts.
        var clocksLaidOut = (rig.World.Time.timeScale, rig.World.Time.fixedDeltaTime);

        Assert.True(rig.World.RunUntil(() => scene.isGameSessionActive, 200));
        flags.Add(Flags(scene));

        Assert.True(rig.World.RunUntil(() => scene.isMapReady, 300));
        flags.Add(Flags(scene));

        rig.KnockOutAllBots();
        flags.Add(Flags(scene));
        Assert.Equal(GameUIType.Win, rig.UI.state);

        Assert.True(rig.World.RunUntil(() => !scene.isGameSessionActive, 400));
        flags.Add(Flags(scene));

        // The session starts before the arena is ready, and the win stage adds its flag without
        // clearing the other two. The reset clears all three together.
        Assert.Equal(
        [
            "ready=False session=False win=False",
            "ready=False session=False win=False",
            "ready=False session=True win=False",
            "ready=True session=True win=False",
            "ready=True session=True win=True",
            "ready=False session=False win=False",
        ], flags);
        Assert.Equal((0f, 0f), clocksLaidOut);
        Assert.Equal(SceneManager.defaultTimeScale, rig.World.Time.timeScale);
        Assert.Equal(SceneManager.defaultFixedDeltaTime, rig.World.Time.fixedDeltaTime);
        Assert.Empty(scene.platforms);
        Assert.Empty(scene.allPlayers);
        Assert.Empty(scene.enemyPlayers);
        // One more frame lets pending removals finish. Children may still be listed under the
        // holder after it, but none may be alive.
        rig.World.Step();
        var holder = rig.World.Find("PlatformHolder")!.transform;
        for (var i = 0; i < holder.childCount; i++)
        {
            Assert.False(holder.GetChild(i).gameObject.IsAlive(), "the holder keeps " + holder.GetChild(i).name);
        }
    }

    [Fact]
    public void The_win_stage_lasts_four_seconds_of_game_time()
    {
        using var rig = new MatchRig();
        rig.PlayUntilReady();

        rig.KnockOutAllBots();
        var frames = 0;
        // The frame limit ends the loop if the session never closes; the range check then fails
        // instead of the test hanging.
        while (rig.Scene.isGameSessionActive && frames < 600)
        {
            rig.World.Step();
            frames++;
        }

        // 4 s of 0.016 s steps, one step per frame
        Assert.InRange(frames, 249, 252);
    }

    [Fact]
    public void A_second_match_after_a_reset_is_built_fresh()
    {
        using var rig = new MatchRig();
        rig.PlayUntilReady();
        var firstPlayer = rig.Player;
        rig.Scene.KillCharacter(firstPlayer);
        rig.RunUntilBackInMenu();

        rig.PlayUntilReady();

        // A different object proves that the fighter was built again and not reused. The ten
        // fighters are nine bots and the player.
        Assert.NotSame(firstPlayer, rig.Player);
        Assert.Equal(169, rig.Scene.platforms.Count);
        Assert.Equal(9, rig.Scene.enemyPlayers.Count);
        Assert.Equal(10, rig.Scene.allPlayers.Count);
        Assert.Equal(0, rig.Scene.NumCoinsCollected);
    }
}
