/*
 * Runs the skin gallery screen, turning the player's presses into calls on the gallery manager and
 * the manager's events into what the screen shows. Awake looks up the scene objects and subscribes
 * to the manager, Start wires the buttons, and Show wakes the manager and asks it to reload. The
 * view model then comes back through Refresh, which alone writes the labels and button states.
 * Leaving goes through the Back event, raised by both the back and the select button; the screen
 * does not hide itself. Any widget or service that was not found stays null and its step is
 * skipped.
 */
using System.Globalization;
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.UI;

/// <summary>The gallery screen over the carousel: coins, the shown skin's name and price, buy, select, next, previous and back.</summary>
public sealed class GalleryUI : ScreenWithView
{
    public const float DIMMED_ALPHA = 0.5f;

    private GalleryManager? galleryManager;
    private AudioManager? audioManager;
    private TextLabel? coinText;
    private TextLabel? priceText;
    private TextLabel? characterNameText;
    private Button? purchaseButton;
    private Button? selectSkinButton;
    private Button? backButton;
    private Button? nextButton;
    private Button? previousButton;
    private CoinShortfall? shortfall;

    // back and up from the carousel's middle slot, looking 15 degrees down: the tallest skin's highest
    // point (the wizard's hat, at the top of a jump of joy) shows under the name, the podium over the buy button
    public GalleryUI()
        : base(new Vector3(1000f, 1008f, 996f), new Vector3(15f, 0f, 0f))
    {
    }

    /// <summary>Fires when the player leaves the gallery.</summary>
    public event Action? Back;

    protected override void Awake()
    {
        UIType = GameUIType.Gallery;
        galleryManager = world.Services.Get<GalleryManager>();
        audioManager = world.Services.Get<AudioManager>();
        coinText = world.Find("CoinTextGallery")?.GetComponent<TextLabel>();
        priceText = world.Find("BuySkinButtonTitle")?.GetComponent<TextLabel>();
        characterNameText = world.Find("SkinName")?.GetComponent<TextLabel>();
        purchaseButton = world.Find("BuySkinButton")?.GetComponent<Button>();
        selectSkinButton = world.Find("SelectSkinButton")?.GetComponent<Button>();
        backButton = world.Find("GalleryBackButton")?.GetComponent<Button>();
        nextButton = world.Find("NextSkinButton")?.GetComponent<Button>();
        previousButton = world.Find("PreviousSkinButton")?.GetComponent<Button>();
        // the line sleeps until a buy falls short, and an inactive object is not found by name
        shortfall = gameObject.GetComponentInChildren<CoinShortfall>(includeInactive: true);
        if (galleryManager is not null)
        {
            galleryManager.UINeedsUpdate += Refresh;
            galleryManager.PurchaseRefused += HandlePurchaseRefused;
        }
    }

    protected override void Start()
    {
        if (galleryManager is not null)
        {
            purchaseButton?.onClick.AddListener(galleryManager.HandleCarPurchaseButtonClick);
            nextButton?.onClick.AddListener(galleryManager.HandleNextButtonClick);
            previousButton?.onClick.AddListener(galleryManager.HandlePreviousButtonClick);
        }

        selectSkinButton?.onClick.AddListener(HandleSelectSkinButtonClick);
        backButton?.onClick.AddListener(HandleBackButtonClick);
    }

    /// <summary>Redraws the screen for the skin the carousel shows.</summary>
    public void Refresh(GalleryUIViewModel viewModel)
    {
        // The balance comes from the stored preferences, not from the view model, so the label and
        // the dimming below use the same number.
        var coins = PlayerPreferences.Instance.GetCoins();
        SetText(coinText, coins.ToString(CultureInfo.InvariantCulture));
        SetEnabled(nextButton, viewModel.isNextButtonEnabled);
        SetEnabled(previousButton, viewModel.isPreviousButtonEnabled);
        // A locked skin shows only the buy button, an unlocked one that is not worn shows only
        // select, and the worn skin shows neither.
        purchaseButton?.gameObject.SetActive(!viewModel.isUnlocked);
        selectSkinButton?.gameObject.SetActive(viewModel.isUnlocked && !viewModel.isSelectedSkin);
        SetText(priceText, viewModel.skinPrice.ToString(CultureInfo.InvariantCulture));
        SetText(characterNameText, viewModel.skinName);
        if (!viewModel.isUnlocked)
        {
            // Dims only, leaving the button enabled, so a press can still reach the manager and be
            // answered with the shortfall line. With a price of 100, 99 coins give 0.5 and exactly
            // 100 give 1.
            SetAlpha(purchaseButton, coins < viewModel.skinPrice ? DIMMED_ALPHA : 1f);
        }
    }

    public override void Show()
    {
        base.Show();
        if (galleryManager is null)
        {
            return;
        }

        // The manager's object is switched off by Hide, so it is activated before it is asked to
        // do anything. Reloading with its own current index keeps the carousel on the skin it last
        // showed.
        galleryManager.gameObject.SetActive(true);
        galleryManager.ReloadUI(galleryManager.VisibleCarIndex);
        galleryManager.WillAppear();
        audioManager?.PlayMusicAndAmbientSound(GameLoopAudio.Gallery);
    }

    public override void Hide()
    {
        base.Hide();
        galleryManager?.gameObject.SetActive(false);
    }

    private void HandleSelectSkinButtonClick()
    {
        if (galleryManager is not null)
        {
            // Stored before Back is raised, so whoever handles Back already reads the new skin.
            PlayerPreferences.Instance.UpdateActiveSkin(galleryManager.VisibleCarIndex);
        }

        audioManager?.Play(UISound.ButtonChoice);
        Back?.Invoke();
    }

    /// <summary>
    /// Receives the number of missing coins and passes it on to the shortfall line.
    /// </summary>
    private void HandlePurchaseRefused(int missing)
    {
        audioManager?.Play(UISound.Button);
        shortfall?.Show(missing);
    }

    private void HandleBackButtonClick()
    {
        audioManager?.Play(UISound.Button);
        Back?.Invoke();
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }

    /// <summary>
    /// Sets the state and the opacity together, in both directions, so a button dimmed at one skin
    /// regains full opacity at the next.
    /// </summary>
    private static void SetEnabled(Button? button, bool on)
    {
        if (button is null)
        {
            return;
        }

        button.enabled = on;
        SetAlpha(button, on ? 1f : DIMMED_ALPHA);
    }

    /// <summary>
    /// Replaces only the alpha and keeps the image's tint; a button without an Image is left as it
    /// is.
    /// </summary>
    private static void SetAlpha(Button? button, float alpha)
    {
        if (button?.GetComponent<Image>() is { } image)
        {
            image.color = image.color.WithAlpha(alpha);
        }
    }
}
