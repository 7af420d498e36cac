/*
 * Builds the settings panel as a tree of widgets on its own canvas and hands the parts that change
 * or get pressed to a SettingsUI component. Build makes the canvas and the dimmed panel, BuildCard
 * fills the card from top to bottom, and BuildSlider makes one volume control per call. The panel
 * is left inactive, while the component sits on the canvas root above it and so is not switched
 * off with it. BuildOpenButton stands apart: it puts a gear button under the transform it is given
 * and returns it without attaching a press handler.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The settings panel on its own canvas above the screens: the menu dimmed, a white card under a
/// ribbon title, a slider each for music and effects, the mute switch, the graphics setting, done,
/// and quit. Also the
/// round gear button on the main menu that opens it.
/// </summary>
public static class SettingsLayout
{
    /// <summary>
    /// One below StatsLayout.SORTING_ORDER (61), so the stats panel covers this one if both are up.
    /// </summary>
    public const int SORTING_ORDER = 60;
    public const string TITLE = "SETTINGS";
    public const string MUSIC_TEXT = "MUSIC";
    public const string EFFECTS_TEXT = "EFFECTS";
    public const string DONE_TEXT = "DONE";
    public const string QUIT_TEXT = "QUIT GAME";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Color TrackColor = ScreenWidgets.FromHex(0xDCE3EC);
    private static readonly Color RibbonColor = ScreenWidgets.FromHex(0xFF4F7B);

    public static SettingsUI Build(World world)
    {
        var root = ScreenWidgets.CanvasRoot(world, "SettingsCanvas", "SettingsUI", SORTING_ORDER);
        // The component is registered before BuildCard fills its fields, so a lookup made during
        // the build would find the slider and button references still unset.
        var settings = world.Services.Register(root.AddComponent<SettingsUI>());

        var panel = ScreenWidgets.Backdrop("SettingsPanel", root.transform, PauseLayout.Dim);
        var safe = ScreenWidgets.SafeArea(panel.transform);
        BuildCard(safe, settings);

        settings.panel = panel;
        // Only the panel is switched off, not the root, so the SettingsUI on the root stays active
        // and can switch the panel on again.
        panel.SetActive(false);
        return settings;
    }

    /// <summary>The round gear button at the top left of the main menu, across from the coin pill.</summary>
    public static Button BuildOpenButton(Transform safeArea)
    {
        var button = ScreenWidgets.Button("SettingsButton", safeArea, new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(88f, 88f), ScreenWidgets.Secondary);
        // Relies on the button carrying its Image on the same object; without one, the next line
        // would fail on null.
        var face = button.GetComponent<Image>()!;
        // Half of the 88 pixel side, which rounds the square into a circle; change it together
        // with the size.
        face.cornerRadius = 44f;
        face.edgeDepth = 7f;
        BuildGear(button.transform);
        return button;
    }

    // eight teeth round a wheel with a hole: reads as a gear at 88 pixels
    private static void BuildGear(Transform button)
    {
        var gear = ScreenWidgets.Element("Gear", button, Centre, new Vector2(0f, 3f), new Vector2(56f, 56f));
        for (var i = 0; i < 8; i++)
        {
            var angle = i * 45f;
            var rad = angle * MathF.PI / 180f;
            // The angle runs clockwise from the top, so x takes the sine and y the cosine: i = 0
            // gives (0, 22) and i = 2, at 90 degrees, gives (22, 0). The distance of 22 is the
            // radius of the wheel added below, so about half of the 16 pixel tooth stands out past
            // the rim.
            var tooth = ScreenWidgets.Picture("Tooth", gear, Centre, new Vector2(MathF.Sin(rad) * 22f, MathF.Cos(rad) * 22f), new Vector2(14f, 16f), ImageShape.RoundedRectangle, ScreenWidgets.Ink);
            tooth.cornerRadius = 3f;
            // A negative z turn is clockwise, matching the placement, so the tooth points away
            // from the centre.
            tooth.transform.localEulerAngles = new Vector3(0f, 0f, -angle);
        }

        ScreenWidgets.Picture("Wheel", gear, Centre, Vector2.Zero, new Vector2(44f, 44f), ImageShape.Circle, ScreenWidgets.Ink);
        // Not a real opening but a disc in the button's own colour laid over the wheel. It has to
        // come after the wheel, and has to change with the colour passed in BuildOpenButton.
        ScreenWidgets.Picture("Hole", gear, Centre, Vector2.Zero, new Vector2(18f, 18f), ImageShape.Circle, ScreenWidgets.Secondary);
    }

    private static void BuildCard(RectTransform safe, SettingsUI settings)
    {
        // With a height of 1010 the card reaches 505 above and below its centre. The controls
        // below are placed by their distance from that centre, so a shorter card needs their
        // heights reworked: the quit button, 76 high at -430, already reaches down to -468.
        var card = ScreenWidgets.Picture("SettingsCard", safe, Centre, new Vector2(0f, -10f), new Vector2(620f, 1010f), ImageShape.RoundedRectangle, Color.White);
        card.cornerRadius = 44f;
        card.edgeDepth = 14f;

        // the card takes taps that miss its controls, so they do not fall through to the menu
        card.raycastTarget = true;

        var ribbon = ScreenWidgets.Picture("Ribbon", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, 44f), new Vector2(460f, 100f), ImageShape.RoundedRectangle, RibbonColor);
        ribbon.cornerRadius = 26f;
        ribbon.edgeDepth = 10f;
        var title = ScreenWidgets.Label("SettingsTitle", ribbon.transform, Centre, new Vector2(0f, 5f), new Vector2(420f, 80f), TITLE, 62f);
        title.shadowOffset = Vector2.Zero;

        CardText(card.transform, "MusicTitle", MUSIC_TEXT, 355f);
        // Sits 75 below its title, the same step as the effects pair (165 and 90), so that each
        // title reads as belonging to the slider under it.
        settings.musicSlider = BuildSlider(card.transform, "MusicSlider", 280f);
        CardText(card.transform, "EffectsTitle", EFFECTS_TEXT, 165f);
        settings.effectsSlider = BuildSlider(card.transform, "EffectsSlider", 90f);

        settings.muteButton = ScreenWidgets.Button("MuteButton", card.transform, Centre, new Vector2(0f, -40f), new Vector2(400f, 96f), ScreenWidgets.Secondary);
        // The labels of the mute and graphics buttons are handed to SettingsUI along with the
        // buttons, because their text depends on a setting; the captions of done and quit are
        // fixed and are not kept.
        settings.muteLabel = ScreenWidgets.Caption(settings.muteButton.transform, "MuteButtonTitle", SettingsUI.SOUND_ON_TEXT, 50f);
        settings.graphicsButton = ScreenWidgets.Button("GraphicsButton", card.transform, Centre, new Vector2(0f, -150f), new Vector2(400f, 96f), ScreenWidgets.Secondary);
        settings.graphicsLabel = ScreenWidgets.Caption(settings.graphicsButton.transform, "GraphicsButtonTitle", SettingsUI.GRAPHICS_TEXT + " AUTO", 40f);

        settings.doneButton = ScreenWidgets.Button("DoneButton", card.transform, Centre, new Vector2(0f, -290f), new Vector2(420f, 120f), ScreenWidgets.Primary);
        ScreenWidgets.Caption(settings.doneButton.transform, "DoneButtonTitle", DONE_TEXT, 66f);

        settings.quitButton = ScreenWidgets.Button("QuitButton", card.transform, Centre, new Vector2(0f, -430f), new Vector2(300f, 76f), RibbonColor);
        ScreenWidgets.Caption(settings.quitButton.transform, "QuitButtonTitle", QUIT_TEXT, 40f);
    }

    private static void CardText(Transform card, string name, string text, float y)
    {
        var label = ScreenWidgets.Label(name, card, Centre, new Vector2(0f, y), new Vector2(520f, 64f), text, 48f);
        label.color = ScreenWidgets.Ink;
        label.outlineWidth = 0f;
        label.shadowOffset = Vector2.Zero;
    }

    // the pressable area is taller than the bar so a finger finds it; the bar, fill and knob sit on its middle line
    private static VolumeSlider BuildSlider(Transform card, string name, float y)
    {
        const float Width = 360f;
        var area = ScreenWidgets.Element(name, card, Centre, new Vector2(-60f, y), new Vector2(Width, 80f));
        // A fully transparent image gives the whole 80 pixel high area a graphic to be hit, though
        // only the bar and knob are seen.
        var hit = area.gameObject.AddComponent<Image>();
        hit.color = Color.White.WithAlpha(0f);
        var track = ScreenWidgets.Pressable(area);
        // Neutral values switch off the usual press and hover feedback; scaling the area would
        // shift the bar and knob under the finger during a drag.
        track.pressedScale = 1f;
        track.pressedBrightness = 1f;
        track.hoverBrightness = 1f;

        var bar = ScreenWidgets.Picture("Bar", area, Left, Vector2.Zero, new Vector2(Width, 26f), ImageShape.RoundedRectangle, TrackColor);
        bar.cornerRadius = 13f;
        // Has the bar's size and left anchor, so it starts out covering the bar completely, in
        // line with the "100%" the label starts with.
        var fill = ScreenWidgets.Picture("Fill", area, Left, Vector2.Zero, new Vector2(Width, 26f), ImageShape.RoundedRectangle, ScreenWidgets.Primary);
        fill.cornerRadius = 13f;
        var knob = ScreenWidgets.Picture("Knob", area, Left, Vector2.Zero, new Vector2(58f, 58f), ImageShape.Circle, Color.White);
        // The pivot moves to the middle so that the knob's position marks its centre: at x = 0 it
        // is centred on the bar's left end, and at 360 on its right end.
        knob.rectTransform!.pivot = Centre;
        ScreenWidgets.Picture("KnobRim", knob.transform, Centre, Vector2.Zero, new Vector2(58f, 58f), ImageShape.Ring, ScreenWidgets.Ink).ringThickness = 5f;

        // The area is centred at -60 and so ends at x = 120. The knob at full volume reaches 29
        // further, to 149, and this label, centred at 215 and 120 wide, begins at 155, just clear
        // of it.
        var percent = ScreenWidgets.Label("Percent", card, Centre, new Vector2((Width / 2f) + 35f, y), new Vector2(120f, 60f), "100%", 40f);
        percent.color = ScreenWidgets.Ink;
        percent.outlineWidth = 0f;
        percent.shadowOffset = Vector2.Zero;

        var slider = area.gameObject.AddComponent<VolumeSlider>();
        slider.track = track;
        slider.fill = fill.rectTransform;
        slider.knob = knob.rectTransform;
        slider.percentLabel = percent;
        return slider;
    }
}
