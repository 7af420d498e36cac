using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Match;

/// <summary>
/// The level flow: turns the saved level into a match behind the play transition, starts it when
/// the transition ends, banks and records the result, and leaves through a titled transition back
/// to the main menu.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public const string WIN_TITLE = "You Are The Best!";
    public const string LOSE_TITLE = "Better Luck Next Time :(";

    private SceneManager? sceneManager;
    private UIManager? uiManager;

    private int coinsEarned;

    /// <summary>What the last match that ended gave, as its result card shows it; none before the first.</summary>
    public MatchResult? lastResult { get; private set; }

    /// <summary>The level of the current or last match; 0 until the first match.</summary>
    public int currentLevel { get; private set; }

    protected override void Awake()
    {
        sceneManager = world.Services.Get<SceneManager>();
        uiManager = world.Services.Get<UIManager>();
        if (uiManager is not null)
        {
            uiManager.GameLoadingTransitionDidEnd += HandleGameLoadingTransitionDidEnd;
            uiManager.GameLoadingAnimationDidAppear += HandleGameLoadingTransitionDidAppear;
        }
    }

    protected override void OnDestroy()
    {
        if (uiManager is not null)
        {
            uiManager.GameLoadingTransitionDidEnd -= HandleGameLoadingTransitionDidEnd;
            uiManager.GameLoadingAnimationDidAppear -= HandleGameLoadingTransitionDidAppear;
        }
    }

    /// <summary>Lays out the match of <paramref name="level"/>: its map and the bots' skin chance.</summary>
    public void InitWithLevel(int level)
    {
        currentLevel = level;
        sceneManager?.SetupGame(Map.TypeForLevel(level), Map.SkinChanceForLevel(level));
    }

    /// <summary>Adds the match's coins to the saved coins; a loss earns them as a win does.</summary>
    public void GainCoins(int count, bool isSuccess)
    {
        coinsEarned = count;
        PlayerPreferences.Instance.GainCoins(count);
    }

    /// <summary>The match was won: next level, one more win, the result transition and the report.</summary>
    public void OnLevelSuccess()
    {
        var prefs = PlayerPreferences.Instance;
        prefs.IncreaseLevel();
        prefs.IncreaseWinCount();
        ShowResult(WIN_TITLE, true);
        AnalyticsEvents.GameFinished(world.Analytics, true, 1f, currentLevel);
    }

    /// <summary>The match was lost: the level stays, one more loss, the result transition and the report.</summary>
    public void OnLevelFail()
    {
        PlayerPreferences.Instance.IncreaseLoseCount();
        ShowResult(LOSE_TITLE, false);
        AnalyticsEvents.GameFinished(world.Analytics, false, 0f, currentLevel);
    }

    // the card reads back what was just saved, so it can never tell a different story from the save
    private void ShowResult(string title, bool won)
    {
        var prefs = PlayerPreferences.Instance;
        var standing = sceneManager?.lastStanding ?? default;
        lastResult = new MatchResult(won, standing, coinsEarned, prefs.coins, currentLevel, prefs.GetLevel());
        uiManager?.loadingUI?.ShowResult(title, lastResult, ShowMainMenu);
    }

    /// <summary>Reports the start of the match of <see cref="currentLevel"/>.</summary>
    public void OnLevelStart() => AnalyticsEvents.GameStarted(world.Analytics, currentLevel);

    private void HandleGameLoadingTransitionDidAppear()
    {
        InitWithLevel(PlayerPreferences.Instance.GetLevel());
        if (sceneManager is not null)
        {
            uiManager?.loadingUI?.UpdateTitle(Map.TravelTitle(sceneManager.mapType));
        }
    }

    private void HandleGameLoadingTransitionDidEnd() => StartLevel();

    private void StartLevel()
    {
        sceneManager?.StartGame();
        OnLevelStart();
    }

    private void ShowMainMenu() => uiManager?.Show(GameUIType.MainMenu);
}
