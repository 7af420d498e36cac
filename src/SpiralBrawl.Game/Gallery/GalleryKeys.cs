using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Gallery;

/// <summary>
/// The gallery's desktop keys, on the carousel's object so they act only while the gallery is on
/// screen. Each key presses one of the screen's buttons, so a key does exactly what the button
/// does, and nothing when the button is hidden or switched off: the left and right arrows and the
/// mouse wheel step like previous and next, Enter buys the shown skin or selects it, Escape goes back.
/// </summary>
public sealed class GalleryKeys : Behaviour
{
    private Button? purchaseButton;
    private Button? selectSkinButton;
    private Button? backButton;
    private Button? nextButton;
    private Button? previousButton;
    private LoadingUI? loadingUI;

    protected override void Awake()
    {
        purchaseButton = FindButton("BuySkinButton");
        selectSkinButton = FindButton("SelectSkinButton");
        backButton = FindButton("GalleryBackButton");
        nextButton = FindButton("NextSkinButton");
        previousButton = FindButton("PreviousSkinButton");
        loadingUI = world.Services.Get<LoadingUI>();
    }

    protected override void Update()
    {
        // while the overlay is up the screen is on its way out: a second Escape must not start a second transition
        if (loadingUI?.background is { activeSelf: true })
        {
            return;
        }

        var input = world.Input;
        var wheel = input.mouseScrollDelta;
        if (input.GetKeyDown(Key.Right) || wheel < 0f)
        {
            Press(nextButton);
        }
        else if (input.GetKeyDown(Key.Left) || wheel > 0f)
        {
            Press(previousButton);
        }

        if (input.GetKeyDown(Key.Enter))
        {
            // at most one of the two is on screen: buy for a skin not owned, select for an owned one not worn
            if (!Press(purchaseButton))
            {
                Press(selectSkinButton);
            }
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            Press(backButton);
        }
    }

    private static bool Press(Button? button)
    {
        if (button is null || !button.IsInteractive)
        {
            return false;
        }

        button.onClick.Invoke();
        return true;
    }

    private Button? FindButton(string name) => world.Find(name)?.GetComponent<Button>();
}
