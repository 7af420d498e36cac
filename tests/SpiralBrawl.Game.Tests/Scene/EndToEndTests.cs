using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Scene;

/// <summary>
/// A new player's first session, through the real scene with scripted pointer input: the menu with
/// its music, a typed name, a match steered by drag and swipe and lost, a match won, the coins and
/// level of both, a skin bought and chosen in the gallery, and a relaunch that keeps all of it.
/// </summary>
public class EndToEndTests
{
    [Fact]
    public void A_first_session_from_the_menu_to_a_bought_skin_is_kept_over_a_relaunch()
    {
        using var game = GameWorlds.Create(seed: 11);
        var hands = new PlayerHands(game);
        game.Step();

        // the main menu, with its music
        Assert.Equal(GameUIType.MainMenu, game.UIManager.state);
        Assert.Equal(("Level 1", "0"), (Text(game, "LevelText"), Text(game, "CoinTextMainMenu")));
        var audio = game.Role<AudioManager>("AudioManager");
        Assert.True(audio.musicSource!.isPlaying);
        Assert.Same(audio.gameMusics[GameLoopAudio.MainMenu].GetClip(), audio.musicSource.clip);

        // a name typed into the field
        hands.Click("EnterYourName");
        hands.Tap(Key.End);
        for (var i = 0; i < PlayerPreferences.DEFAULT_PLAYER_NAME.Length; i++)
        {
            hands.Tap(Key.Backspace);
        }

        hands.Type("Ana");
        Assert.Equal("Ana", game.Role<InputField>("EnterYourName").text);

        // the first match: steered with a drag, a dash by swipe, two knock-outs, then out
        PlayUntilReady(game, hands);
        Assert.Equal("Ana", game.Preferences.GetPlayerName());
        var player = game.SceneManager.player!;
        HoldBots(game.SceneManager);

        // the fighters were dropped onto their platforms: one in the air cannot dash
        Assert.True(game.RunUntil(() => player.GetState() is CharState.Idle or CharState.Move, 600));
        Assert.True(SwipeUpDashes(game, player), "a quick swipe did not dash the fighter");
        game.StepFrames(30);
        SteerRightWithADrag(game, player);
        HoldFighter(player);
        KnockOut(game.SceneManager, 8, player);
        Assert.Equal("8", Text(game, "CoinTextIngame"));
        game.SceneManager.KillCharacter(player);
        Assert.Equal(LevelManager.LOSE_TITLE, OverlayTitle(game));
        RunUntilMenu(game);
        Assert.Equal(("Level 1", "8"), (Text(game, "LevelText"), Text(game, "CoinTextMainMenu")));

        // the second match: every bot out, the win screen, the next level
        PlayUntilReady(game, hands);
        HoldBots(game.SceneManager);
        HoldFighter(game.SceneManager.player!);
        KnockOut(game.SceneManager, 9, game.SceneManager.player!);
        game.Step();
        Assert.Equal(GameUIType.Win, game.UIManager.state);
        Assert.True(game.RunUntil(() => OverlayTitle(game) == LevelManager.WIN_TITLE, 600));
        RunUntilMenu(game);
        Assert.Equal(("Level 2", "16"), (Text(game, "LevelText"), Text(game, "CoinTextMainMenu")));

        // the gallery: the next skin bought (and so worn); choosing a skin leaves for the menu
        OpenGallery(game, hands);
        hands.Click("NextSkinButton");
        game.StepFrames(60);
        hands.Click("BuySkinButton");
        game.StepFrames(60);
        Assert.Equal((1, 1), (game.Preferences.GetCoins(), game.Preferences.GetActiveSkinIndex()));
        hands.Click("PreviousSkinButton");
        game.StepFrames(60);
        hands.Click("SelectSkinButton");
        RunUntilMenu(game);
        Assert.Equal(0, game.Preferences.GetActiveSkinIndex());
        OpenGallery(game, hands);
        hands.Click("NextSkinButton");
        game.StepFrames(60);
        hands.Click("SelectSkinButton");
        RunUntilMenu(game);
        Assert.Equal((1, "1"), (game.Preferences.GetActiveSkinIndex(), Text(game, "CoinTextMainMenu")));

        // quit and start again: everything is kept
        using var again = game.Relaunch(seed: 12);
        again.Step();
        var prefs = again.Preferences;
        Assert.Equal((2, 1, 1, "Ana", 1, 1, 2), (prefs.GetLevel(), prefs.GetCoins(), prefs.GetActiveSkinIndex(), prefs.GetPlayerName(), prefs.GetWinCount(), prefs.GetLoseCount(), prefs.launchCount));
        Assert.NotNull(prefs.GetSkin(1, false));
        Assert.Equal(("Level 2", "1", "Ana"), (Text(again, "LevelText"), Text(again, "CoinTextMainMenu"), again.Role<InputField>("EnterYourName").text));
    }

    private static string Text(GameWorlds game, string name) => game.Role<TextLabel>(name).text;

    private static string OverlayTitle(GameWorlds game) => game.UIManager.loadingUI!.loadingText!.GetComponent<TextLabel>()!.text;

    private static bool OverlayIdle(GameWorlds game) => !game.UIManager.loadingUI!.background!.activeSelf;

    private static void PlayUntilReady(GameWorlds game, PlayerHands hands)
    {
        hands.Click("PlayButton");
        Assert.True(game.RunUntil(() => game.SceneManager.isMapReady && OverlayIdle(game), 900), "the match did not start");
        Assert.Equal(GameUIType.Ingame, game.UIManager.state);
    }

    private static void OpenGallery(GameWorlds game, PlayerHands hands)
    {
        hands.Click("GalleryButton");
        Assert.True(game.RunUntil(() => game.UIManager.state == GameUIType.Gallery && OverlayIdle(game), 300), "the gallery did not open");
    }

    private static void RunUntilMenu(GameWorlds game) =>
        Assert.True(game.RunUntil(() => game.UIManager.state == GameUIType.MainMenu && OverlayIdle(game), 900), "the game did not return to the main menu");

    // a drag to the right on the touchpad turns the fighter towards +x (heading 90); a drag of exactly
    // zero height does not steer, so the finger wanders a few pixels as a real one does
    private static void SteerRightWithADrag(GameWorlds game, Character player)
    {
        var start = new Vector2(360f, 500f);
        var f = game.World.Time.frameCount + 1;
        game.Input.Press(f, start).Drag(f + 1, f + 10, start, start + new Vector2(160f, -6f));
        game.StepFrames(40);
        var heading = player.transform.eulerAngles.Y;
        game.Input.Release(game.World.Time.frameCount + 1);
        game.Step();
        Assert.InRange(heading, 60f, 120f);
    }

    private static bool SwipeUpDashes(GameWorlds game, Character player)
    {
        var start = new Vector2(360f, 500f);
        var f = game.World.Time.frameCount + 1;
        game.Input.Press(f, start).Drag(f + 1, f + 4, start, start + new Vector2(0f, 200f)).Release(f + 5);
        for (var i = 0; i < 20; i++)
        {
            game.Step();
            if (player.GetState() == CharState.Dash)
            {
                return true;
            }
        }

        return false;
    }

    private static void HoldBots(SceneManager scene)
    {
        foreach (var bot in scene.enemyPlayers)
        {
            HoldFighter(bot);
        }
    }

    // what decides the match from here is the scripted reports, not falls or bots
    private static void HoldFighter(Character fighter)
    {
        var behaviours = new List<Behaviour>();
        fighter.gameObject.GetComponents(behaviours);
        foreach (var b in behaviours)
        {
            b.enabled = false;
        }

        if (fighter.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
        }
    }

    private static void KnockOut(SceneManager scene, int count, Character by)
    {
        foreach (var bot in scene.enemyPlayers.Take(count).ToArray())
        {
            bot.lastTouchedCharacter = by;
            scene.KillCharacter(bot);
        }
    }
}
