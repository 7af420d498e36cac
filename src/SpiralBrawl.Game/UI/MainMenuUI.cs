using System.Globalization;
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// The main menu: level, coins, the name field, play and gallery, over the worn skin; and a banner
/// while progress cannot be saved.
/// </summary>
public sealed class MainMenuUI : ScreenWithView
{
    public const string PLAY_LOADING_TITLE = "";

    /// <summary>The banner's words before the reason ("disk full").</summary>
    public const string NOT_SAVING_PREFIX = "Progress can't be saved: ";

    private Button? playButton;
    private Button? galleryButton;
    private UIManager? uiManager;
    private AudioManager? audioManager;
    private MainMenuBackground? mainMenuBackground;
    private TextLabel? coinText;
    private TextLabel? levelText;
    private InputField? playerNameInputField;
    private GameObject? saveBanner;
    private TextLabel? saveBannerText;

    /// <summary>Where the menu's camera stands, far from the arena.</summary>
    public static readonly Vector3 CameraPlace = new(500f, 0f, 0f);

    public MainMenuUI()
        : base(CameraPlace, new Vector3(48f, 0f, 0f))
    {
    }

    /// <summary>Fires when the play transition's wait is over (the match starts).</summary>
    public event Action? GameLoadingTransitionDidEnd;

    /// <summary>Fires when the play transition covers the screen (the match is laid out).</summary>
    public event Action? GameLoadingTransitionDidAppear;

    protected override void Awake()
    {
        UIType = GameUIType.MainMenu;
        uiManager = world.Services.Get<UIManager>();
        audioManager = world.Services.Get<AudioManager>();
        playButton = world.Find("PlayButton")?.GetComponent<Button>();
        galleryButton = world.Find("GalleryButton")?.GetComponent<Button>();
        coinText = world.Find("CoinTextMainMenu")?.GetComponent<TextLabel>();
        levelText = world.Find("LevelText")?.GetComponent<TextLabel>();
        mainMenuBackground = world.Services.Get<MainMenuBackground>();
        playerNameInputField = world.Find("EnterYourName")?.GetComponent<InputField>();
        saveBanner = world.Find("SaveBanner");
        saveBannerText = world.Find("SaveBannerText")?.GetComponent<TextLabel>();
        saveBanner?.SetActive(false);
        playButton?.onClick.AddListener(PlayButtonDidTap);
        galleryButton?.onClick.AddListener(GalleryButtonDidTap);
        if (playerNameInputField is not null)
        {
            playerNameInputField.text = PlayerPreferences.Instance.GetPlayerName();
            playerNameInputField.onEndEdit.AddListener(StoreName);
        }
    }

    public override void Show()
    {
        base.Show();
        if (mainMenuBackground is not null && !mainMenuBackground.gameObject.activeSelf)
        {
            mainMenuBackground.gameObject.SetActive(true);
        }

        var prefs = PlayerPreferences.Instance;
        if (coinText is not null)
        {
            coinText.text = prefs.GetCoins().ToString(CultureInfo.InvariantCulture);
        }

        if (levelText is not null)
        {
            levelText.text = "Level " + prefs.GetLevel().ToString(CultureInfo.InvariantCulture);
        }

        ShowSaveBanner();
        audioManager?.PlayMusicAndAmbientSound(GameLoopAudio.MainMenu);
        mainMenuBackground?.UpdateCharacter(prefs.GetActiveSkinIndex());
    }

    public override void Hide()
    {
        base.Hide();
        mainMenuBackground?.gameObject.SetActive(false);
    }

    /// <summary>Stores the typed name as it stands and starts the play transition.</summary>
    public void PlayButtonDidTap()
    {
        audioManager?.Play(UISound.Button);
        StoreName(playerNameInputField?.text ?? string.Empty);
        uiManager?.loadingUI?.Show(PLAY_LOADING_TITLE, 0f, FireDidAppear, FireDidEnd);
    }

    public void GalleryButtonDidTap()
    {
        audioManager?.Play(UISound.Button);
        // ShowGallery runs while the overlay covers the screen, which hides the swap; nothing is
        // left to do after the wait.
        uiManager?.loadingUI?.Show(UIManager.GALLERY_LOADING_TITLE, UIManager.GALLERY_LOADING_DURATION, ShowGallery, null);
    }

    // the name is kept the moment editing ends (Enter, a press elsewhere, Escape's unchanged text), not only on PLAY
    private static void StoreName(string name) => PlayerPreferences.Instance.UpdatePlayerName(name);

    private void ShowSaveBanner()
    {
        var reason = world.Preferences.NotSavingReason;
        saveBanner?.SetActive(reason is not null);
        if (reason is not null && saveBannerText is not null)
        {
            saveBannerText.text = NOT_SAVING_PREFIX + reason;
        }
    }

    private void ShowGallery() => uiManager?.Show(GameUIType.Gallery);

    /// <summary>
    /// Reads the event when the overlay calls back, so a handler added after the tap is still
    /// reached.
    /// </summary>
    private void FireDidAppear() => GameLoadingTransitionDidAppear?.Invoke();

    private void FireDidEnd() => GameLoadingTransitionDidEnd?.Invoke();
}
