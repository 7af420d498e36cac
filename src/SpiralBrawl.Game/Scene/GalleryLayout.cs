using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The gallery screen's elements over the carousel: back at the top left, coins at the top right,
/// the title between them, the shown skin's name large under that row (above the tallest skin's
/// highest point, the gallery camera frames the models low enough for it), chevrons at the sides,
/// and buy (price with a coin) or select at the bottom, in the same place since only one of them
/// shows at a time, or, on the skin worn, a badge saying so. Over the buy button, a line that says
/// how many coins a skin out of reach still needs, shown when buy is pressed without them.
/// </summary>
public static class GalleryLayout
{
    public const string WORN_BADGE_TEXT = "✓ IN USE";

    public static void Build(Transform screenRoot)
    {
        var safe = ScreenWidgets.SafeArea(screenRoot);
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        var back = ScreenWidgets.Button("GalleryBackButton", safe, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(110f, 84f), ScreenWidgets.Secondary);
        ScreenWidgets.Picture("BackIcon", back.transform, new Vector2(0.5f, 0.5f), new Vector2(-2f, 4f), new Vector2(44f, 52f), ImageShape.ChevronLeft, ScreenWidgets.Ink);

        var coins = ScreenWidgets.CoinPill(safe, "CoinTextGallery");
        ScreenWidgets.Label("GalleryTitle", safe, top, new Vector2(0f, -40f), new Vector2(200f, 52f), "SKINS", 44f);
        var name = ScreenWidgets.Label("SkinName", safe, top, new Vector2(0f, -110f), new Vector2(640f, 100f), string.Empty, 88f);
        name.color = ScreenWidgets.Primary;
        name.outlineWidth = 7f;
        name.shadowOffset = new Vector2(0f, -6f);

        Chevron("PreviousSkinButton", safe, new Vector2(0f, 0.5f), new Vector2(16f, 0f), ImageShape.ChevronLeft);
        Chevron("NextSkinButton", safe, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), ImageShape.ChevronRight);

        var buy = ScreenWidgets.Button("BuySkinButton", safe, bottom, new Vector2(0f, 120f), new Vector2(420f, 136f), ScreenWidgets.Primary);
        ScreenWidgets.Picture("BuySkinCoin", buy.transform, new Vector2(0f, 0.5f), new Vector2(40f, 6f), new Vector2(88f, 88f), ImageShape.Coin, Color.White);
        var price = ScreenWidgets.Caption(buy.transform, "BuySkinButtonTitle", "0", 76f);
        price.rectTransform!.offsetMin = new Vector2(140f, price.rectTransform.offsetMin.Y);

        var shortfall = ScreenWidgets.Label("CoinShortfall", safe, bottom, new Vector2(0f, 268f), new Vector2(600f, 56f), string.Empty, 42f);
        var feedback = shortfall.gameObject.AddComponent<CoinShortfall>();
        feedback.button = (RectTransform)buy.transform;
        feedback.coins = coins;
        shortfall.gameObject.SetActive(false);

        var select = ScreenWidgets.Button("SelectSkinButton", safe, bottom, new Vector2(0f, 120f), new Vector2(420f, 136f), ScreenWidgets.Primary);
        ScreenWidgets.Caption(select.transform, "SelectSkinButtonTitle", "SELECT", 76f);

        // not a button: a dark pill that tells the shown skin is the one worn
        var badge = ScreenWidgets.Picture("WornSkinBadge", safe, bottom, new Vector2(0f, 140f), new Vector2(340f, 96f), ImageShape.RoundedRectangle, ScreenWidgets.Backing);
        badge.cornerRadius = 48f;
        ScreenWidgets.Label("WornSkinBadgeText", badge.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(300f, 72f), WORN_BADGE_TEXT, 50f);
        badge.gameObject.AddComponent<WornSkinBadge>();
    }

    // the chevron is the button's own image, so dimming the button dims the chevron
    private static void Chevron(string name, RectTransform safe, Vector2 anchor, Vector2 offset, ImageShape shape)
    {
        var rect = ScreenWidgets.Element(name, safe, anchor, offset, new Vector2(100f, 140f));
        var image = rect.gameObject.AddComponent<Image>();
        image.shape = shape;
        image.color = Color.White;
        ScreenWidgets.Pressable(rect);
    }
}
