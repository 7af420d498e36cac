using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Bots;

/// <summary>
/// Plays the game by itself: presses play on the main menu, hands the player's fighter to a
/// <see cref="BasicAI"/> for each match, and reports every match when it ends. In the window this
/// is an attract mode; headless it is the soak and balance run. Put it on its own scene object
/// after the game scene is built.
/// </summary>
public sealed class Autoplay : Behaviour
{
    /// <summary>Real seconds to wait for a pressed play button to start a match before pressing again.</summary>
    public const double PressRetrySeconds = 20.0;

    private IMatchState? sceneManager;
    private UIManager? uiManager;
    private Button? playButton;
    private double pressedAt = double.NegativeInfinity;
    private bool isTracking;
    private bool sawWinStage;
    private int level;
    private MapType map;
    private double startedAt;
    private int played;

    /// <summary>Stop (ask the world to quit) after this many matches; 0 plays on for ever.</summary>
    public int matchLimit;

    /// <summary>Raised once per match, as it ends.</summary>
    public event Action<AutoplayResult>? MatchEnded;

    /// <summary>Matches finished so far.</summary>
    public int MatchesPlayed => played;

    /// <summary>Adds the driver to <paramref name="world"/>, whose game scene must already be built.</summary>
    public static Autoplay Attach(World world, int matchLimit = 0)
    {
        var autoplay = world.Services.Register(world.CreateObject("Autoplay").AddComponent<Autoplay>());
        autoplay.matchLimit = matchLimit;
        return autoplay;
    }

    protected override void Awake()
    {
        sceneManager = world.Services.Get<IMatchState>();
        uiManager = world.Services.Get<UIManager>();
    }

    protected override void Update()
    {
        if (sceneManager is null)
        {
            return;
        }

        if (sceneManager.isGameSessionActive)
        {
            if (!isTracking)
            {
                BeginMatch(sceneManager);
            }

            sawWinStage |= sceneManager.IsWinStageActive;
            return;
        }

        if (isTracking)
        {
            EndMatch(sceneManager);
            return;
        }

        PressPlayWhenTheMenuIsUp();
    }

    private void PressPlayWhenTheMenuIsUp()
    {
        // found late: the menu's button is inactive, and so invisible to Find, until the menu is first shown
        playButton ??= world.Find("PlayButton")?.GetComponent<Button>();
        if (playButton is null || uiManager is null || uiManager.state != GameUIType.MainMenu || !playButton.isActiveAndEnabled)
        {
            return;
        }

        var now = Time.realtimeSinceStartup;
        if (now - pressedAt < PressRetrySeconds)
        {
            return;
        }

        pressedAt = now;
        playButton.onClick.Invoke();
    }

    private void BeginMatch(IMatchState scene)
    {
        isTracking = true;
        sawWinStage = false;
        level = scene.level;
        map = scene.mapType;
        startedAt = Time.realtimeSinceStartup;
        pressedAt = double.NegativeInfinity;
        var player = scene.player;
        if (player.IsAlive() && player!.GetComponent<BasicAI>() is null)
        {
            player.gameObject.AddComponent<BasicAI>();
        }
    }

    private void EndMatch(IMatchState scene)
    {
        isTracking = false;
        played++;
        var result = new AutoplayResult(played, level, map, sawWinStage, (float)(Time.realtimeSinceStartup - startedAt), scene.NumCoinsCollected,
            scene.lastMatchKnockOuts);
        MatchEnded?.Invoke(result);
        if (matchLimit > 0 && played >= matchLimit)
        {
            world.Quit();
        }
    }
}
