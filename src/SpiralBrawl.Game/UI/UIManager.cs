using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// Shows one screen at a time, owns the loading overlay and passes the main menu's two loading
/// moments on to the level flow.
/// </summary>
public sealed class UIManager : Behaviour
{
    /// <summary>Title and fixed wait of the overlay on the way into the gallery and back out.</summary>
    public const string GALLERY_LOADING_TITLE = "Loading";
    public const float GALLERY_LOADING_DURATION = 0.3f;

    /// <summary>The screen type last asked for.</summary>
    public GameUIType state { get; private set; }

    /// <summary>The in-match screen.</summary>
    public IngameUI? ingameUI;

    private MainMenuUI? mainMenuUI;

    /// <summary>The gallery screen.</summary>
    public GalleryUI? galleryUI;

    /// <summary>The win screen.</summary>
    public WinUI? winUI;
    private GameUI?[] gameUIs = new GameUI?[4];

    /// <summary>The loading overlay.</summary>
    public LoadingUI? loadingUI { get; private set; }

    /// <summary>A play transition has finished waiting: the match is to start.</summary>
    public event Action? GameLoadingTransitionDidEnd;

    /// <summary>A play transition has covered the screen: the level is to be set up.</summary>
    public event Action? GameLoadingAnimationDidAppear;

    private GameUI? newUI;

    protected override void Awake()
    {
        ingameUI = world.Services.Get<IngameUI>();
        winUI = world.Services.Get<WinUI>();
        galleryUI = world.Services.Get<GalleryUI>();
        loadingUI = world.Services.Get<LoadingUI>();
        mainMenuUI = world.Services.Get<MainMenuUI>();
        gameUIs = [ingameUI, mainMenuUI, winUI, galleryUI];
        if (mainMenuUI is not null)
        {
            mainMenuUI.GameLoadingTransitionDidEnd += FireGameLoadingTransitionDidEnd;
            mainMenuUI.GameLoadingTransitionDidAppear += FireGameLoadingAnimationDidAppear;
        }

        if (galleryUI is not null)
        {
            galleryUI.Back += BackFromGallery;
        }
    }

    /// <summary>Shows the screen of <paramref name="newState"/> (again, if it is already shown) and hides every other.</summary>
    public void Show(GameUIType newState)
    {
        newUI = null;
        foreach (var ui in gameUIs)
        {
            if (ui is null)
            {
                continue;
            }

            if (ui.UIType == newState)
            {
                newUI = ui;
            }
            else
            {
                ui.Hide();
            }
        }

        newUI?.Show();
        state = newState;
    }

    /// <summary>Starts a loading transition; the arguments go to the overlay unchanged.</summary>
    public void ShowLoading(string title, float overrideDuration, Action? doDuringLoading, Action? doAfterEnd) =>
        loadingUI?.Show(title, overrideDuration, doDuringLoading, doAfterEnd);

    /// <summary>Leaves the gallery for the main menu behind a short overlay.</summary>
    public void BackFromGallery() =>
        loadingUI?.Show(GALLERY_LOADING_TITLE, GALLERY_LOADING_DURATION, ShowMainMenu, null);

    private void ShowMainMenu() => Show(GameUIType.MainMenu);

    private void FireGameLoadingTransitionDidEnd() => GameLoadingTransitionDidEnd?.Invoke();

    private void FireGameLoadingAnimationDidAppear() => GameLoadingAnimationDidAppear?.Invoke();
}
