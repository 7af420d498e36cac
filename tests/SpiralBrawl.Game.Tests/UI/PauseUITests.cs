/*
 * Checks when a match can be paused, what stands still meanwhile and how the pause ends, by
 * Escape, the resume button or the way back to the menu. The tests play a seeded MatchRig up to
 * the moment they need and then act through PlayerHands, with keys, clicks and a loss of focus.
 * They read the outcome from the PauseUI role, the world's clock and pause flag, and the buttons
 * that can be found or reached. Order matters, since the panel's buttons are there to press only
 * during a pause.
 */
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Tests.Match;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class PauseUITests
{
    public enum PauseBy
    {
        Escape,
        FocusLoss,
        PauseButton,
    }

    [Theory]
    [InlineData(PauseBy.Escape)]
    [InlineData(PauseBy.FocusLoss)]
    [InlineData(PauseBy.PauseButton)]
    public void A_played_match_pauses_where_it_stands_and_escape_lets_it_run_on(PauseBy by)
    {
        using var rig = new MatchRig(seed: 4);
        var hands = new PlayerHands(rig.Game);
        // The fighters are left free to move: if they were held, their unchanged places would say
        // nothing about the pause.
        rig.PlayUntilReady(holdFighters: false);
        rig.World.StepFrames(30);
        var pause = rig.Game.Role<PauseUI>("PauseUI");
        Assert.True(hands.CanReach("PauseButton"), "the pause button is up during a match");

        Pause(hands, by);
        // Time and places are read after the pause has begun, so the 120 frames that follow must
        // leave them exactly equal.
        var time = rig.World.Time.time;
        var places = rig.Scene.allPlayers.Select(f => f.transform.position).ToArray();
        rig.World.StepFrames(120);

        Assert.True(pause.IsPaused);
        Assert.True(hands.CanReach("ResumeButton"));
        Assert.Null(rig.World.Find("PauseButton"));
        Assert.Equal(time, rig.World.Time.time);
        Assert.Equal(places, rig.Scene.allPlayers.Select(f => f.transform.position).ToArray());
        // The clock stands while the time scale and the fixed step keep their defaults, so the
        // pause must not work by changing either of them.
        Assert.Equal((SceneManager.defaultTimeScale, SceneManager.defaultFixedDeltaTime), (rig.World.Time.timeScale, rig.World.Time.fixedDeltaTime));

        hands.Tap(Key.Escape);
        rig.World.StepFrames(30);

        Assert.False(pause.IsPaused);
        Assert.False(rig.World.IsPaused);
        // Thirty frames are about half a second at sixty frames a second; 0.4 leaves room for a
        // few frames lost on resuming.
        Assert.True(rig.World.Time.time > time + 0.4f);
        Assert.True(rig.Scene.isGameSessionActive);
    }

    [Fact]
    public void The_resume_button_hides_the_panel_and_a_tap_on_the_dim_does_nothing()
    {
        using var rig = new MatchRig(seed: 2);
        var hands = new PlayerHands(rig.Game);
        rig.PlayUntilReady();
        var pause = rig.Game.Role<PauseUI>("PauseUI");
        hands.Tap(Key.Escape);

        hands.ClickAt(new(360f, 1400f));
        Assert.True(pause.IsPaused);
        hands.Click("ResumeButton");
        rig.World.Step();

        Assert.False(pause.IsPaused);
        // Find gives null for the panel once it is hidden, just as it does for the pause button
        // during a pause.
        Assert.False(rig.Game.World.Find("PausePanel") is not null);
        Assert.True(hands.CanReach("PauseButton"));
    }

    [Fact]
    public void Back_to_the_menu_counts_as_a_loss_and_banks_the_coins_of_the_match()
    {
        using var rig = new MatchRig(seed: 3, level: 2, coins: 10);
        var hands = new PlayerHands(rig.Game);
        rig.PlayUntilReady();
        // One knock-out by the player earns one coin, so the 10 saved coins must become 11.
        rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);
        hands.Tap(Key.Escape);

        hands.Click("MenuButton");
        // The title is read while the loading screen still shows it, before the rig runs on to the
        // menu.
        var title = rig.LoadingTitle;
        rig.RunUntilBackInMenu();

        Assert.Equal(LevelManager.LOSE_TITLE, title);
        Assert.False(rig.World.IsPaused);
        // The level stays at 2, as after any loss, while the loss count goes from 0 to 1.
        Assert.Equal(2, rig.Game.Preferences.GetLevel());
        Assert.Equal(1, rig.Game.Preferences.GetLoseCount());
        Assert.Equal(11, rig.Game.Preferences.GetCoins());
        Assert.Equal(GameUIType.MainMenu, rig.UI.state);
    }

    public enum Moment
    {
        MainMenu,
        UnderTheOverlay,
        WinStage,
    }

    [Theory]
    [InlineData(Moment.MainMenu)]
    [InlineData(Moment.UnderTheOverlay)]
    [InlineData(Moment.WinStage)]
    public void Nothing_pauses_outside_a_played_match(Moment moment)
    {
        using var rig = new MatchRig(seed: 5);
        var hands = new PlayerHands(rig.Game);
        // MainMenu needs no case, because the rig starts there.
        switch (moment)
        {
            case Moment.UnderTheOverlay:
                rig.PlayUntilLaidOut();
                break;
            case Moment.WinStage:
                rig.PlayUntilReady();
                // With the last bot out the match is won, and the step lets the game enter its win
                // stage.
                rig.KnockOutAllBots();
                rig.World.Step();
                break;
        }

        var pause = rig.Game.Role<PauseUI>("PauseUI");
        var left = 0;
        // Counts how often leaving the match is announced; it must stay at 0 although the menu
        // button's handler is called below.
        pause.MatchLeft += () => left++;
        hands.Tap(Key.Escape);
        hands.LoseFocus();
        // what a press on the pause button or the menu button would do in the frame they are hidden
        pause.HandlePauseButtonClick();
        pause.HandleMenuButtonClick();

        Assert.False(rig.World.IsPaused);
        Assert.False(pause.IsPaused);
        Assert.Null(rig.World.Find("PauseButton"));
        Assert.Null(rig.World.Find("PausePanel"));
        Assert.Equal(0, left);
    }

    [Fact]
    public void The_pause_panel_buttons_click_and_escape_pauses_quietly()
    {
        using var rig = new MatchRig(seed: 2);
        var hands = new PlayerHands(rig.Game);
        rig.PlayUntilReady();
        var audio = rig.Game.Role<Game.Services.AudioManager>("AudioManager");
        var click = audio.uiSounds[Game.Services.UISound.Button].clip;
        var heard = new List<int>();
        // Lets earlier sounds end, does the press, then notes how many button clips are playing
        // right after it.
        void Heard(Action press)
        {
            rig.World.StepFrames(120); // the last click has ended, paused or not
            press();
            heard.Add(SettingsUITests.Playing(audio, click));
        }

        Heard(() => hands.Click("PauseButton"));
        // Each press needs the state the last one left: this one ends the pause, Escape starts
        // another, and the menu button is pressed in that one.
        Heard(() => hands.Click("ResumeButton"));
        Heard(() => hands.Tap(Key.Escape));
        Heard(() => hands.Click("MenuButton"));

        // The 0 is the pause by Escape; the three button presses give one click each.
        Assert.Equal([1, 1, 0, 1], heard);
    }

    private static void Pause(PlayerHands hands, PauseBy by)
    {
        switch (by)
        {
            case PauseBy.Escape:
                hands.Tap(Key.Escape);
                break;
            case PauseBy.FocusLoss:
                hands.LoseFocus();
                break;
            // Stands for PauseBy.PauseButton, the remaining value.
            default:
                hands.Click("PauseButton");
                break;
        }
    }
}
