using System.Reflection;
using SpiralBrawl.Engine.Analytics;
using SpiralBrawl.Engine.Core;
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
    public MatchRig(int seed = 1, int level = 1, int coins = 0)
    {
        Game = GameWorlds.Create(seed);
        for (var l = 1; l < level; l++)
        {
            Game.Preferences.IncreaseLevel();
        }

        Game.Preferences.UpdateCoins(coins);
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
    public void TapPlay() => Call(World.Find("MainMenuUI")!.GetComponent<MainMenuUI>()!, "PlayButtonDidTap");

    /// <summary>Taps play and runs until the match is laid out behind the overlay (time frozen).</summary>
    public void PlayUntilLaidOut()
    {
        TapPlay();
        Require(World.RunUntil(() => Scene.platforms.Count > 0, 200), "the match was not laid out");
    }

    /// <summary>Taps play and runs until the arena is ready and the fighters may act.</summary>
    public void PlayUntilReady()
    {
        TapPlay();
        Require(World.RunUntil(() => Scene.isMapReady, 600), "the arena did not get ready");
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

    public static T? Field<T>(object target, string name) =>
        (T?)target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(target);

    public static void Call(object target, string operation) =>
        target.GetType().GetMethod(operation, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.Invoke(target, null);

    public void Dispose() => Game.Dispose();

    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }
}
