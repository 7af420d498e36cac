using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The main menu's elements: the title and level at the top, the coin pill at the top right, the
/// name field under the worn skin, the large play button and, under it, the gallery and stats buttons.
/// The worn skin itself stands in the menu scenery between the level and the name field.
/// </summary>
public static class MainMenuLayout
{
    public const string TITLE_TOP = "SPIRAL";
    public const string TITLE_BOTTOM = "BRAWL";
    public const string NAME_PLACEHOLDER = "Enter your name";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>From the bottom of the safe area to the top of the name field.</summary>
    private const float StackHeight = 388f;

    /// <summary>From the top of the safe area to the bottom of the level.</summary>
    private const float TopStackHeight = 492f;

    public static void Build(Transform screenRoot)
    {
        var safe = ScreenWidgets.SafeArea(screenRoot);

        // the title and the level hang together over the skin, as one stack
        var top = ScreenWidgets.Element("TopStack", safe, Top, Vector2.Zero, new Vector2(720f, TopStackHeight));
        var clearance = top.gameObject.AddComponent<SkinClearance>();
        clearance.above = true;
        clearance.stackHeight = TopStackHeight;
        BuildTitle(top);
        ScreenWidgets.Label("LevelText", top, Top, new Vector2(0f, -420f), new Vector2(420f, 72f), "Level 1", 54f);
        BuildSaveBanner(top);
        ScreenWidgets.CoinPill(safe, "CoinTextMainMenu");
        SettingsLayout.BuildOpenButton(safe);
        // the name field and the buttons under it stand together under the skin, as one stack
        var stack = ScreenWidgets.Element("BottomStack", safe, Bottom, Vector2.Zero, new Vector2(720f, StackHeight));
        stack.gameObject.AddComponent<SkinClearance>().stackHeight = StackHeight;
        BuildNameField(stack);

        var play = ScreenWidgets.Button("PlayButton", stack, Bottom, new Vector2(0f, 150f), new Vector2(460f, 132f), ScreenWidgets.Primary);
        ScreenWidgets.Caption(play.transform, "PlayButtonTitle", "PLAY", 80f);

        // skins and stats side by side under play, as wide together as the play button and its margins
        var gallery = ScreenWidgets.Button("GalleryButton", stack, Bottom, new Vector2(-162f, 36f), new Vector2(300f, 92f), ScreenWidgets.Secondary);
        ScreenWidgets.Caption(gallery.transform, "GalleryButtonTitle", "SKINS", 56f);
        StatsLayout.BuildOpenButton(stack, new Vector2(162f, 36f), new Vector2(300f, 92f));
    }

    // two words, the second in the primary yellow, tilted a little for a toy-box feel
    private static void BuildTitle(RectTransform stack)
    {
        // each line's box holds the letters with their outline, so the two lines never overlap
        var title = ScreenWidgets.Element("Title", stack, Top, new Vector2(0f, -118f), new Vector2(640f, 280f));
        title.localEulerAngles = new Vector3(0f, 0f, 3f);
        var first = ScreenWidgets.Label("TitleTop", title, Top, Vector2.Zero, new Vector2(640f, 140f), TITLE_TOP, 124f);
        first.outlineWidth = 8f;
        first.shadowOffset = new Vector2(0f, -8f);
        var second = ScreenWidgets.Label("TitleBottom", title, Bottom, Vector2.Zero, new Vector2(640f, 140f), TITLE_BOTTOM, 124f);
        second.color = ScreenWidgets.Primary;
        second.outlineWidth = 8f;
        second.shadowOffset = new Vector2(0f, -8f);
    }

    // just under the level, moving with it; the menu hides it while progress is saved and fills in why it is not
    private static void BuildSaveBanner(RectTransform stack)
    {
        var banner = ScreenWidgets.Picture("SaveBanner", stack, Top, new Vector2(0f, -496f), new Vector2(600f, 46f), ImageShape.RoundedRectangle, ScreenWidgets.Backing);
        banner.cornerRadius = 23f;
        var text = ScreenWidgets.Label("SaveBannerText", banner.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, string.Empty, 28f);
        text.rectTransform!.Stretch(12f);
        text.color = ScreenWidgets.Primary;
        text.outlineWidth = 0f;
        text.shadowOffset = Vector2.Zero;
    }

    // the name as typed is kept whatever its length: the text shrinks, then scrolls inside the box.
    private static void BuildNameField(RectTransform stack)
    {
        var box = ScreenWidgets.Element("EnterYourName", stack, Bottom, new Vector2(0f, 304f), new Vector2(460f, 84f));
        var face = box.gameObject.AddComponent<Image>();
        face.shape = ImageShape.RoundedRectangle;
        face.cornerRadius = 30f;
        face.edgeDepth = 8f;
        face.color = Color.White;

        var text = ScreenWidgets.Label("Text", box, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, string.Empty, 46f);
        text.rectTransform!.Stretch(22f);
        text.color = ScreenWidgets.Ink;
        text.outlineWidth = 0f;
        text.shadowOffset = Vector2.Zero;
        text.minFontSize = 28f;

        var hint = ScreenWidgets.Label("Placeholder", box, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, NAME_PLACEHOLDER, 40f);
        hint.rectTransform!.Stretch(22f);
        hint.color = ScreenWidgets.Ink.WithAlpha(0.4f);
        hint.outlineWidth = 0f;
        hint.shadowOffset = Vector2.Zero;

        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        field.characterLimit = UI.NameLabelText.MAX_LENGTH;
        field.selectAllOnFocus = true;
        field.minimumHitSize = ScreenWidgets.MinimumTouchSize;
    }
}
