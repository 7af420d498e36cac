using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// Pausing a running match: Escape, the in-match pause button or the window losing focus stops
/// the world's frames and shows the pause panel; resume (or Escape again) lets them run on, and
/// back to the menu ends the match as a loss. The match's own time scale is never touched: the
/// world simply runs no frames but this panel's. A match can be paused only while it is played,
/// not during its win stage nor under the loading overlay.
/// </summary>
public sealed class PauseUI : Behaviour
{
    /// <summary>The panel shown while paused (wired by the layout, inactive at start).</summary>
    public GameObject? panel;

    /// <summary>The in-match pause button, shown while a match can be paused (wired by the layout).</summary>
    public Button? pauseButton;

    public Button? resumeButton;
    public Button? menuButton;

    private IMatchState? sceneManager;
    private UIManager? uiManager;
    private AudioManager? audioManager;
    private bool pointerHeldAtPause;

    /// <summary>True while the match is paused.</summary>
    /// <summary>Raised when the player leaves the match from the pause panel; the match controller ends it as lost.</summary>
    public event Action? MatchLeft;

    public bool IsPaused => world.IsPaused && panel is not null && panel.activeSelf;

    /// <summary>A match is being played: not in the menus, the win stage or under the overlay.</summary>
    public bool CanPause =>
        sceneManager is { isGameSessionActive: true, IsWinStageActive: false }
        && uiManager is { state: GameUIType.Ingame }
        && uiManager.loadingUI?.background is not { activeSelf: true };

    protected override void Awake()
    {
        sceneManager = world.Services.Get<IMatchState>();
        uiManager = world.Services.Get<UIManager>();
        audioManager = world.Services.Get<AudioManager>();
        pauseButton?.onClick.AddListener(HandlePauseButtonClick);
        resumeButton?.onClick.AddListener(HandleResumeButtonClick);
        menuButton?.onClick.AddListener(HandleMenuButtonClick);
        pauseButton?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var input = world.Input;
        if (IsPaused)
        {
            if (input.GetKeyDown(Key.Escape))
            {
                Resume();
            }

            return;
        }

        var pausable = CanPause;
        if (pauseButton is not null && pauseButton.gameObject.activeSelf != pausable)
        {
            pauseButton.gameObject.SetActive(pausable);
        }

        if (pausable && (input.GetKeyDown(Key.Escape) || input.focusLost))
        {
            Pause();
        }
    }

    /// <summary>Stops the match where it stands and shows the panel; nothing happens outside a played match.</summary>
    public void Pause()
    {
        if (IsPaused || !CanPause || panel is null)
        {
            return;
        }

        pointerHeldAtPause = world.Input.GetMouseButton(0);
        pauseButton?.gameObject.SetActive(false);
        panel.SetActive(true);
        world.Pause(gameObject);
    }

    /// <summary>Hides the panel and lets the match run on from where it stood.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        panel!.SetActive(false);
        world.Resume();

        // a finger lifted while paused never reached the touchpad: stop the run it was steering
        if (pointerHeldAtPause && !world.Input.GetMouseButton(0) && sceneManager?.player is { } player && player.IsAlive())
        {
            player.SetMoving(false);
        }
    }

    public void HandlePauseButtonClick()
    {
        audioManager?.Play(UISound.Button);
        Pause();
    }

    public void HandleResumeButtonClick()
    {
        audioManager?.Play(UISound.Button);
        Resume();
    }

    /// <summary>Leaves the match for the main menu; it counts as lost, and the coins of the match are banked as on any loss.</summary>
    public void HandleMenuButtonClick()
    {
        if (!IsPaused)
        {
            return;
        }

        audioManager?.Play(UISound.Button);
        Resume();
        MatchLeft?.Invoke();
    }
}
