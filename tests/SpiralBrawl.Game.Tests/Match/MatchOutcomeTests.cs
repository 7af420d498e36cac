/*
 * Checks what a match leaves behind: coins, growth, wins, losses and the saved level. The tests
 * report knock-outs through the rig, with or without a fighter to credit, and end the match by a
 * win, the player's death, the pause menu or closing the game. The result is fixed when the last
 * bot or the player goes out, and later reports must not change it. The saved preferences are
 * therefore read after the return to the menu, or right after the quit notice.
 */
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Match;

public class MatchOutcomeTests
{
    /// <summary>
    /// The number of steps the tests allow for one second of play, which is enough for a growth to
    /// finish when two more are added.
    /// </summary>
    private const int OneSecond = 63;

    /// <summary>
    /// A win with 2 credits and 7 saved coins ends at 9, and a loss with 3 credits and 10 saved
    /// ends at 13. The bots cleared to reach the win add no coins of their own.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(true, 2, 7)]
    [InlineData(false, 0, 3)]
    [InlineData(false, 3, 10)]
    public void The_match_coins_are_added_to_the_saved_coins_once_on_a_win_as_on_a_loss(bool win, int credits, int savedBefore)
    {
        using var rig = new MatchRig(coins: savedBefore);
        rig.PlayUntilReady();
        for (var i = 0; i < credits; i++)
        {
            rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);
        }

        if (win)
        {
            rig.KnockOutAllBots();
        }
        else
        {
            rig.Scene.KillCharacter(rig.Player);
        }

        rig.RunUntilBackInMenu();
        // The extra frames in the menu would expose coins being added a second time after the
        // match.
        rig.World.StepFrames(120);

        Assert.Equal(credits, rig.Scene.NumCoinsCollected);
        Assert.Equal(savedBefore + credits, rig.Game.Preferences.GetCoins());
    }

    [Fact]
    public void A_knock_out_credited_to_the_player_earns_a_coin_and_growth_that_compounds()
    {
        using var rig = new MatchRig();
        rig.PlayUntilReady();
        var player = rig.Player;
        var start = player.transform.localScale.X;

        for (var i = 0; i < 3; i++)
        {
            rig.KnockOut(rig.Scene.enemyPlayers[0], player);
            // Waiting out the growth lets the next one start from the full new scale. Three
            // growths of 1.25 give 1.25 x 1.25 x 1.25 = 1.953125 times the start.
            rig.World.StepFrames(OneSecond + 2);
        }

        Assert.Equal(3, rig.Scene.NumCoinsCollected);
        Assert.Equal(start * 1.953125f, player.transform.localScale.X, 3);
        Assert.Equal(6, rig.Scene.enemyPlayers.Count);
    }

    [Fact]
    public void A_knock_out_during_a_growth_starts_from_the_scale_reached_so_far()
    {
        using var rig = new MatchRig();
        rig.PlayUntilReady();
        var bot = rig.Scene.enemyPlayers[0];
        var start = bot.transform.localScale.X;

        // The growing bot sits at index 0, so index 1 is the victim both times, a different bot
        // after the list has shrunk.
        rig.KnockOut(rig.Scene.enemyPlayers[1], bot);
        rig.World.StepFrames(OneSecond / 2);
        var halfway = bot.transform.localScale.X;
        rig.KnockOut(rig.Scene.enemyPlayers[1], bot);
        rig.World.StepFrames(OneSecond * 3);

        Assert.InRange(halfway, start * 1.05f, start * 1.2f);
        // The second growth multiplies the scale reached when it began, not the first one's
        // target. From 1.12 times the start it ends at 1.4, where two finished growths would give
        // 1.5625. Knock-outs credited to a bot earn the player no coins.
        Assert.Equal(halfway * 1.25f, bot.transform.localScale.X, 3);
        Assert.Equal(0, rig.Scene.NumCoinsCollected);
    }

    [Fact]
    public void Knock_outs_without_a_toucher_and_the_last_bot_out_credit_nobody()
    {
        using var rig = new MatchRig();
        rig.PlayUntilReady();
        var player = rig.Player;
        var start = player.transform.localScale.X;

        rig.KnockOut(rig.Scene.enemyPlayers[0], null);
        // Clears the field down to one bot with nobody credited, so that the only credit offered
        // to the player is for the last bot out. That one ends the match and brings neither coin
        // nor growth.
        while (rig.Scene.enemyPlayers.Count > 1)
        {
            rig.KnockOut(rig.Scene.enemyPlayers[0], null);
        }

        rig.KnockOut(rig.Scene.enemyPlayers[0], player);
        rig.World.StepFrames(OneSecond * 2);

        Assert.Equal(0, rig.Scene.NumCoinsCollected);
        Assert.Equal(start, player.transform.localScale.X, 4);
        Assert.True(rig.Scene.IsWinStageActive);
    }

    [Fact]
    public void A_won_match_lasts_until_the_last_bot_went_out_not_through_the_win_stage()
    {
        using var rig = new MatchRig(seed: 2);
        rig.PlayUntilReady();
        rig.World.StepFrames(2 * OneSecond);
        // Measured before the bots go out, so the seconds of the win stage would show up as a
        // difference from the recorded length.
        var lasted = rig.World.Time.timeAsDouble - rig.Scene.startedAt;

        rig.KnockOutAllBots();
        rig.RunUntilBackInMenu();

        Assert.True(rig.Scene.LastMatch!.Won);
        Assert.Equal(lasted, rig.Scene.LastMatch.Seconds, 3);
    }

    [Fact]
    public void A_fighter_reported_again_before_it_is_gone_is_not_credited_twice()
    {
        using var rig = new MatchRig();
        rig.PlayUntilReady();
        var bot = rig.Scene.enemyPlayers[0];

        // The bot is reported twice within one frame and once more after a step, covering the time
        // before and after the scene has processed its exit. Only the first report may count,
        // leaving one coin and 8 bots.
        rig.KnockOut(bot, rig.Player);
        rig.KnockOut(bot, rig.Player);
        rig.World.Step();
        rig.KnockOut(bot, rig.Player);

        Assert.Equal(1, rig.Scene.NumCoinsCollected);
        Assert.Equal(8, rig.Scene.enemyPlayers.Count);
    }

    [Fact]
    public void Reports_after_the_reset_start_no_win_stage_and_record_nothing()
    {
        using var rig = new MatchRig();
        rig.PlayUntilReady();
        // Both references are taken while the match runs, so that they can be reported again after
        // it has been reset.
        var bot = rig.Scene.enemyPlayers[0];
        var player = rig.Player;

        rig.Scene.KillCharacter(player);
        rig.RunUntilBackInMenu();
        rig.KnockOut(bot, player);
        rig.Scene.KillCharacter(player);
        // Six seconds give a win stage or a result overlay started by mistake the time to show
        // itself or to save something.
        rig.World.StepFrames(OneSecond * 6);

        Assert.False(rig.Scene.IsWinStageActive);
        Assert.Equal(GameUIType.MainMenu, rig.UI.state);
        Assert.Equal(1, rig.Game.Preferences.GetLoseCount());
        Assert.Equal(0, rig.Game.Preferences.GetWinCount());
        Assert.Equal(0, rig.Game.Preferences.GetCoins());
        Assert.True(rig.OverlayIdle);
    }

    /// <summary>
    /// The result is settled when the last bot goes out, so the player's own exit afterwards must
    /// not turn the win into a loss or hold back the move from level 1 to 2.
    /// </summary>
    [Fact]
    public void The_player_out_during_the_win_stage_still_wins()
    {
        using var rig = new MatchRig();
        rig.PlayUntilReady();

        rig.KnockOutAllBots();
        rig.Scene.KillCharacter(rig.Player);
        rig.RunUntilBackInMenu();

        Assert.Equal(1, rig.Game.Preferences.GetWinCount());
        Assert.Equal(0, rig.Game.Preferences.GetLoseCount());
        Assert.Equal(2, rig.Game.Preferences.GetLevel());
    }

    /// <summary>
    /// The coin earned before leaving is kept, so 4 saved coins become 5, while the match counts as
    /// a loss and the level stays at 1.
    /// </summary>
    [Fact]
    public void Leaving_a_match_from_the_pause_panel_loses_it_and_banks_its_coins()
    {
        using var rig = new MatchRig(coins: 4);
        rig.PlayUntilReady();
        rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);
        var pause = rig.World.Services.Get<PauseUI>();
        pause.Pause();
        Assert.True(pause.IsPaused);

        pause.HandleMenuButtonClick();
        rig.RunUntilBackInMenu();

        Assert.False(rig.Scene.LastMatch!.Won);
        Assert.Equal((0, 1, 1, 5), (rig.Game.Preferences.GetWinCount(), rig.Game.Preferences.GetLoseCount(), rig.Game.Preferences.GetLevel(), rig.Game.Preferences.GetCoins()));
    }

    public enum ClosedAt
    {
        MainMenu,
        MidMatch,
        WinStage,
    }

    /// <summary>
    /// Closing in the menu changes nothing. Mid-match it counts as a loss but keeps the two coins,
    /// 5 + 2 = 7. In the win stage the match is already won, so the win and level 2 are kept as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(ClosedAt.MainMenu, 5, 0, 0, 1)]
    [InlineData(ClosedAt.MidMatch, 7, 0, 1, 1)]
    [InlineData(ClosedAt.WinStage, 7, 1, 0, 2)]
    public void Closing_the_game_keeps_what_the_match_earned(ClosedAt moment, int coinsAfter, int wins, int losses, int level)
    {
        using var rig = new MatchRig(coins: 5);
        if (moment != ClosedAt.MainMenu)
        {
            rig.PlayUntilReady();
            rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);
            rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);
        }

        if (moment == ClosedAt.WinStage)
        {
            rig.KnockOutAllBots();
        }

        // No frame is stepped after this call, so coins and result have to be stored by the time
        // it returns.
        rig.World.NotifyQuitting();

        Assert.Equal(coinsAfter, rig.Game.Preferences.GetCoins());
        Assert.Equal((wins, losses, level), (rig.Game.Preferences.GetWinCount(), rig.Game.Preferences.GetLoseCount(), rig.Game.Preferences.GetLevel()));
    }
}
