using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Match;

/// <summary>
/// The level flow: turns the saved level into a match behind the play transition, starts it when
/// the transition ends, banks and records the result, and leaves through a titled transition back
/// to the main menu.
/// </summary>
public sealed class LevelManager : Behaviour, ILastMatch
{
    public const string WIN_TITLE = "You Are The Best!";
    public const string LOSE_TITLE = "Better Luck Next Time :(";

    private SceneManager? sceneManager;
    private UIManager? uiManager;

    /// <summary>What the last match that ended gave, as its result card shows it; none before the first.</summary>
    public MatchResult? lastResult { get; private set; }

    /// <summary>The file name of the last match's recording; null when it was not recorded.</summary>
    public string? lastReplayFile { get; private set; }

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

    /// <summary>
    /// Saves the match in one go: its coins (a loss earns them as a win does), the next level and one
    /// more win, or one more loss, and its row in the match history, with the replay written for it.
    /// </summary>
    public void RecordMatch(MatchSummary summary)
    {
        var replay = world.Services.TryGet<IMatchRecorder>()?.Finish(currentLevel, summary);
        lastReplayFile = replay;
        PlayerPreferences.Instance.RecordMatch(currentLevel, summary, replay);
    }

    /// <summary>The match was won (and recorded): the result transition and the report.</summary>
    public void OnLevelSuccess()
    {
        ShowResult(WIN_TITLE);
        AnalyticsEvents.GameFinished(world.Analytics, true, 1f, currentLevel);
    }

    /// <summary>The match was lost (and recorded): the result transition and the report.</summary>
    public void OnLevelFail()
    {
        ShowResult(LOSE_TITLE);
        AnalyticsEvents.GameFinished(world.Analytics, false, 0f, currentLevel);
    }

    // the card reads back what was just saved, so it can never tell a different story from the save
    private void ShowResult(string title)
    {
        var prefs = PlayerPreferences.Instance;
        var summary = sceneManager?.LastMatch;
        if (summary is null)
        {
            uiManager?.loadingUI?.Show(title, 0f, null, ShowMainMenu);
            return;
        }

        lastResult = new MatchResult(summary, sceneManager!.numPlayers, prefs.coins, currentLevel, prefs.GetLevel());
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
        // the overlay still covers the screen, without its icon and title: the one moment of a
        // match where a pause is unseen. The menu's tracks and whatever the start-up and the last
        // match left behind are garbage by now, and the collector would keep their room for the
        // whole match, as the game allocates next to nothing while it plays
        world.RequestCompaction();
        sceneManager?.StartGame();
        OnLevelStart();
    }

    private void ShowMainMenu() => uiManager?.Show(GameUIType.MainMenu);
}
