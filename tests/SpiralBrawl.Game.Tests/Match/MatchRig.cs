using SpiralBrawl.Engine.Analytics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Match;

/// <summary>
/// The real game, headless, one frame in (the main menu is up). Matches are entered through the
/// main menu's play button and ended by scripted knock-out reports, as the fighters would send them.
/// </summary>
internal sealed class MatchRig : IDisposable
{
    public MatchRig(int seed = 1, int level = 1, int coins = 0, int screenHeight = 1560)
    {
        Game = GameWorlds.Create(seed, screenHeight: screenHeight);
        for (var l = 1; l < level; l++)
        {
            Game.Preferences.IncreaseLevel();
        }

        Game.Preferences.UpdateCoins(coins);
        Game.Step();
    }

    /// <summary>A rig on a game already running (for instance one relaunched on the same save), one frame on.</summary>
    public MatchRig(GameWorlds game)
    {
        Game = game;
        Game.Step();
    }

    public GameWorlds Game { get; }

    public World World => Game.World;

    public SceneManager Scene => Game.SceneManager;

    public UIManager UI => Game.UIManager;

    public Character Player => Scene.player ?? throw new InvalidOperationException("no player fighter");

    public string LoadingTitle => UI.loadingUI!.loadingText!.GetComponent<Engine.UI.TextLabel>()!.text;

    public bool OverlayIdle => !UI.loadingUI!.background!.activeSelf;

    /// <summary>Taps play on the main menu; the overlay then sets the level up and starts it.</summary>
    public void TapPlay() => World.Services.Get<MainMenuUI>().PlayButtonDidTap();

    /// <summary>Taps play and runs until the match is laid out behind the overlay (time frozen).</summary>
    public void PlayUntilLaidOut()
    {
        TapPlay();
        Require(World.RunUntil(() => Scene.platforms.Count > 0, 200), "the match was not laid out");
    }

    /// <summary>
    /// Taps play and runs until the arena is ready. Unless <paramref name="holdFighters"/> is false the
    /// fighters are held where they are from the start, so that only the scripted reports decide the match.
    /// </summary>
    public void PlayUntilReady(bool holdFighters = true)
    {
        TapPlay();
        Require(World.RunUntil(() => Scene.isGameSessionActive, 600), "the match did not start");
        if (holdFighters)
        {
            HoldFighters();
        }

        Require(World.RunUntil(() => Scene.isMapReady, 300), "the arena did not get ready");
    }

    /// <summary>Stops every fighter's own behaviour and physics: no steering, no bots, no falls, no drowning.</summary>
    public void HoldFighters() => HoldFighters(Scene.allPlayers);

    /// <summary>Stops these fighters' own behaviour and physics.</summary>
    public void HoldFighters(IEnumerable<Character> fighters)
    {
        var behaviours = new List<Behaviour>();
        foreach (var fighter in fighters)
        {
            behaviours.Clear();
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
    }

    /// <summary>Reports <paramref name="bot"/> out, last touched by <paramref name="by"/>.</summary>
    public void KnockOut(Character bot, Character? by)
    {
        bot.lastTouchedCharacter = by;
        Scene.KillCharacter(bot);
    }

    /// <summary>Reports every bot out, none of them credited to anyone.</summary>
    public void KnockOutAllBots()
    {
        foreach (var bot in Scene.enemyPlayers.ToArray())
        {
            KnockOut(bot, null);
        }
    }

    /// <summary>Runs until the result transition has put the main menu back and gone.</summary>
    public void RunUntilBackInMenu() =>
        Require(World.RunUntil(() => !Scene.isGameSessionActive && UI.state == GameUIType.MainMenu && OverlayIdle, 900), "the game did not return to the main menu");

    public IReadOnlyList<PendingAnalyticsEvent> Events(string name) =>
        World.Analytics.Peek(100).Where(e => e.Name == name).ToList();

    public void Dispose() => Game.Dispose();

    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }
}
