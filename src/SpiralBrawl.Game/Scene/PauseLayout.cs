using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The pause overlay on its own canvas, above the screens and below the loading overlay: the small
/// pause button at the top left of a match, and the panel it opens — the match dimmed, a big title,
/// resume and back-to-menu buttons, and the note that leaving counts as a loss.
/// </summary>
public static class PauseLayout
{
    public const int SORTING_ORDER = 50;
    public const string TITLE = "PAUSED";
    public const string RESUME_TEXT = "RESUME";
    public const string MENU_TEXT = "MENU";
    public const string LOSS_NOTE = "Leaving the match counts as a loss";
    public const string KEY_HINT = "Esc to resume";

    /// <summary>The dim laid over the frozen match.</summary>
    public static readonly Color Dim = new(27f / 255f, 27f / 255f, 47f / 255f, 0.62f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static PauseUI Build(World world)
    {
        var root = ScreenWidgets.CanvasRoot(world, "PauseCanvas", "PauseUI", SORTING_ORDER);
        var pause = world.Services.Register(root.AddComponent<PauseUI>());
        var safe = ScreenWidgets.SafeArea(root.transform);

        pause.pauseButton = BuildPauseButton(safe);
        pause.panel = BuildPanel(root.transform, pause);
        pause.panel.SetActive(false);
        return pause;
    }

    // a dark round pill like the coin pill opposite, with the two bars everyone reads as "pause"
    private static Button BuildPauseButton(RectTransform safe)
    {
        var button = ScreenWidgets.Button("PauseButton", safe, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(84f, 84f), ScreenWidgets.Backing);
        var face = button.GetComponent<Image>()!;
        face.cornerRadius = 42f;
        face.edgeDepth = 0f;
        ScreenWidgets.Picture("BarLeft", button.transform, Centre, new Vector2(-12f, 0f), new Vector2(14f, 40f), ImageShape.RoundedRectangle, Color.White).cornerRadius = 5f;
        ScreenWidgets.Picture("BarRight", button.transform, Centre, new Vector2(12f, 0f), new Vector2(14f, 40f), ImageShape.RoundedRectangle, Color.White).cornerRadius = 5f;
        return button;
    }

    private static GameObject BuildPanel(Transform root, PauseUI pause)
    {
        // the dim takes every tap, so nothing of the match underneath reacts while paused
        var panel = ScreenWidgets.Backdrop("PausePanel", root, Dim);

        var safe = ScreenWidgets.SafeArea(panel.transform);
        var title = ScreenWidgets.Label("PauseTitle", safe, Centre, new Vector2(0f, 300f), new Vector2(640f, 170f), TITLE, 128f);
        title.color = ScreenWidgets.Primary;
        title.outlineWidth = 10f;
        title.shadowOffset = new Vector2(0f, -10f);

        pause.resumeButton = ScreenWidgets.Button("ResumeButton", safe, Centre, new Vector2(0f, 40f), new Vector2(460f, 132f), ScreenWidgets.Primary);
        ScreenWidgets.Caption(pause.resumeButton.transform, "ResumeButtonTitle", RESUME_TEXT, 72f);

        pause.menuButton = ScreenWidgets.Button("MenuButton", safe, Centre, new Vector2(0f, -120f), new Vector2(320f, 92f), ScreenWidgets.Secondary);
        ScreenWidgets.Caption(pause.menuButton.transform, "MenuButtonTitle", MENU_TEXT, 56f);

        ScreenWidgets.Label("LossNote", safe, Centre, new Vector2(0f, -210f), new Vector2(620f, 56f), LOSS_NOTE, 34f);
        var hint = ScreenWidgets.Label("KeyHint", safe, Centre, new Vector2(0f, -262f), new Vector2(620f, 48f), KEY_HINT, 30f);
        hint.color = Color.White.WithAlpha(0.75f);
        return panel;
    }
}
