/*
 * Follows a level from the tap on play, through the loading overlay and the match, to the result
 * and back to the menu. The tests drive a MatchRig to a known point (laid out, ready, or back in
 * the menu), end the match by knocking out the bots or killing the player, and then read the
 * scene, UI state, saved preferences and analytics events. The stopping point matters, because the
 * overlay covers both the start and the end of a match, and the scene changes behind it.
 */
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Match;

public class LevelFlowTests
{
    /// <summary>
    /// The rows fit a cycle of seven maps, as levels 1 and 8 share Beach and levels 3 and 10 share
    /// Lava. The skin chance fits 0.05 per level up to a ceiling of 0.5: level 7 gives 0.35, level
    /// 10 gives 0.5 and level 27 stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, MapType.Beach, "Traveling to Maldives", 0.05f)]
    [InlineData(2, MapType.Candy, "Traveling to Candy Land", 0.1f)]
    [InlineData(3, MapType.Lava, "Traveling to Magma", 0.15f)]
    [InlineData(7, MapType.Grass, "Traveling to Atlantis", 0.35f)]
    [InlineData(8, MapType.Beach, "Traveling to Maldives", 0.4f)]
    [InlineData(10, MapType.Lava, "Traveling to Magma", 0.5f)]
    [InlineData(27, MapType.Acid, "Traveling to Wastelands", 0.5f)]
    public void Play_lays_out_the_saved_level_on_its_map_with_its_skin_chance_and_title(int level, MapType map, string title, float skinChance)
    {
        using var rig = new MatchRig(level: level);
        string? firstTitleShown = null;

        rig.TapPlay();
        Assert.True(rig.World.RunUntil(() =>
        {
            if (rig.UI.loadingUI!.loadingText!.activeSelf)
            {
                // Only the first title seen while the loading text is active is kept, so a wrong
                // title that is corrected a few frames later still fails the test.
                firstTitleShown ??= rig.LoadingTitle;
            }

            return rig.Scene.isGameSessionActive;
        }, 600));

        Assert.Equal(map, rig.Scene.mapType);
        Assert.Equal(level, rig.Game.LevelManager.currentLevel);
        Assert.Equal(skinChance, rig.Scene.enemySkinChance, 5);
        Assert.Equal(title, firstTitleShown);
    }

    [Fact]
    public void Until_the_overlay_has_waited_the_match_stays_frozen_and_then_starts_and_is_reported()
    {
        using var rig = new MatchRig(level: 4);

        rig.PlayUntilLaidOut();
        Assert.Equal(0f, rig.World.Time.timeScale);
        Assert.Equal(0f, rig.World.Time.fixedDeltaTime);
        Assert.False(rig.Scene.isGameSessionActive);
        Assert.Empty(rig.Events(AnalyticsEvents.GAME_STARTED));

        // Frames go on stepping while the time scale is zero, so the overlay's wait has to end
        // without game time moving, here within 200 steps.
        Assert.True(rig.World.RunUntil(() => rig.Scene.isGameSessionActive, 200));
        Assert.Equal(SceneManager.defaultTimeScale, rig.World.Time.timeScale);
        Assert.Equal(SceneManager.defaultFixedDeltaTime, rig.World.Time.fixedDeltaTime);
        Assert.Equal(GameUIType.Ingame, rig.UI.state);
        var started = Assert.Single(rig.Events(AnalyticsEvents.GAME_STARTED));
        Assert.Equal("{\"level\":\"4\"}", started.PropertiesJson);
    }

    /// <summary>
    /// Compaction belongs on the frame where the session has become active but the overlay
    /// background still covers the screen, which is the single (true, true) entry expected at the
    /// end.
    /// </summary>
    [Fact]
    public void The_heap_is_compacted_once_a_match_on_the_frame_it_starts_behind_the_overlay()
    {
        using var rig = new MatchRig(level: 2);
        var requests = new List<(bool Started, bool Covered)>();

        rig.TapPlay();
        Assert.True(rig.World.RunUntil(() =>
        {
            // Polled on each step, so the pair records the state of the very frame on which the
            // request was found.
            if (rig.World.TakeCompactionRequest())
            {
                requests.Add((rig.Scene.isGameSessionActive, rig.UI.loadingUI!.background!.activeSelf));
            }

            return rig.Scene.isMapReady;
        }, 900));
        // A late request during play would add a (true, false) entry and break the comparison with
        // the one-element list.
        rig.World.StepFrames(120);
        if (rig.World.TakeCompactionRequest())
        {
            requests.Add((true, false));
        }

        Assert.Equal([(true, true)], requests);
    }

    /// <summary>
    /// The win moves the saved level on to 4, yet the event has to carry the level that was played.
    /// Reading the level from the preferences after the save would report 4.
    /// </summary>
    [Fact]
    public void A_won_level_three_is_reported_as_three_while_the_saved_level_is_already_four()
    {
        using var rig = new MatchRig(level: 3);
        rig.PlayUntilReady();

        rig.KnockOutAllBots();
        rig.RunUntilBackInMenu();

        var finished = Assert.Single(rig.Events(AnalyticsEvents.GAME_FINISHED));
        Assert.Equal("{\"completed\":true,\"score\":1,\"level\":\"3\"}", finished.PropertiesJson);
        Assert.Equal(4, rig.Game.Preferences.GetLevel());
        Assert.Equal(1, rig.Game.Preferences.GetWinCount());
        Assert.Equal(0, rig.Game.Preferences.GetLoseCount());
    }

    /// <summary>
    /// Two credited knock-outs raise 10 coins to 12 on a win and on a loss alike; only the next
    /// level differs, 5 against 4. The field size stays at the 10 fighters that started, although
    /// some are out by the end.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 12, 5)]
    [InlineData(false, 4, 12, 4)]
    public void The_result_of_a_match_holds_the_saved_coins_and_levels_and_the_field_size(bool win, int level, int coinsAfter, int levelAfter)
    {
        using var rig = new MatchRig(level: level, coins: 10);
        rig.PlayUntilReady();
        rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);
        // The list shrinks with each knock-out, so index 0 is a different bot this time.
        rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);
        if (win)
        {
            rig.KnockOutAllBots();
        }
        else
        {
            rig.Scene.KillCharacter(rig.Player);
        }

        rig.RunUntilBackInMenu();

        var result = rig.Game.LevelManager.lastResult!;
        Assert.Same(rig.Scene.LastMatch, result.summary);
        Assert.Equal((10, coinsAfter, level, levelAfter), (result.fighters, result.coinsTotal, result.levelPlayed, result.levelNext));
    }

    [Fact]
    public void A_lost_level_is_replayed_on_the_same_map_with_the_same_title()
    {
        using var rig = new MatchRig(level: 5);
        rig.PlayUntilReady();
        var firstMap = rig.Scene.mapType;

        rig.Scene.KillCharacter(rig.Player);
        rig.RunUntilBackInMenu();
        rig.PlayUntilLaidOut();

        // The second match has been laid out by now but not finished, so there is still only one
        // finished event.
        var finished = Assert.Single(rig.Events(AnalyticsEvents.GAME_FINISHED));
        Assert.Equal("{\"completed\":false,\"score\":0,\"level\":\"5\"}", finished.PropertiesJson);
        Assert.Equal(5, rig.Game.Preferences.GetLevel());
        Assert.Equal(1, rig.Game.Preferences.GetLoseCount());
        Assert.Equal(firstMap, rig.Scene.mapType);
        Assert.Equal(Map.TravelTitle(firstMap), rig.LoadingTitle);
    }

    [Theory]
    [InlineData(true, LevelManager.WIN_TITLE)]
    [InlineData(false, LevelManager.LOSE_TITLE)]
    public void The_result_overlay_keeps_the_match_screen_until_its_wait_is_over(bool win, string title)
    {
        using var rig = new MatchRig();
        rig.PlayUntilReady();

        if (win)
        {
            rig.KnockOutAllBots();
            // The win screen comes up at once with the last bot out, before the result overlay. A
            // loss has no such screen, so the state stays Ingame until the menu returns.
            Assert.Equal(GameUIType.Win, rig.UI.state);
        }
        else
        {
            rig.Scene.KillCharacter(rig.Player);
        }

        Assert.True(rig.World.RunUntil(() => !rig.Scene.isGameSessionActive, 600));
        Assert.Equal(title, rig.LoadingTitle);
        Assert.Equal(win ? GameUIType.Win : GameUIType.Ingame, rig.UI.state);
        // The arena is already cleared behind the overlay while the UI state still belongs to the
        // match; only the end of the wait brings the menu.
        Assert.Empty(rig.Scene.platforms);

        rig.RunUntilBackInMenu();
        Assert.True(rig.World.Find("MainMenuUI")!.activeSelf);
    }
}
