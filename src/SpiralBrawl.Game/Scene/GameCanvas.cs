using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The interface: one canvas holding the four screens' root objects, and the loading overlay on a
/// canvas above it, so that the overlay draws over every screen and takes every tap while it is up.
/// </summary>
public static class GameCanvas
{
    /// <summary>Pixel size of the loading overlay's title, as large as the menu's title lines allow.</summary>
    public const float LOADING_TITLE_SIZE = 100f;

    /// <summary>Teal of the overlay's background, the menu's colour.</summary>
    public static readonly Color OverlayColor = new(0f, 0xB7 / 255f, 0xB7 / 255f);

    public static void Build(World world)
    {
        var canvas = world.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>().sortingOrder = ScreenWidgets.SCREENS_SORTING_ORDER;

        // the order of creation is the order of drawing: later screens on top
        // each screen's elements are laid out right after its root, before any screen wakes and looks them up
        IngameLayout.Build(Screen<IngameUI>(world, "IngameUI", canvas.transform));
        WinLayout.Build(Screen<WinUI>(world, "WinUI", canvas.transform));
        MainMenuLayout.Build(Screen<MainMenuUI>(world, "MainMenuUI", canvas.transform));
        GalleryLayout.Build(Screen<GalleryUI>(world, "GalleryUI", canvas.transform));

        BuildLoadingOverlay(world);
        world.Services.Register(world.CreateObject("UIManager").AddComponent<UIManager>());
    }

    private static Transform Screen<T>(World world, string name, Transform canvas) where T : GameUI, new()
    {
        var root = world.CreateObject<RectTransform>(name, canvas);
        ((RectTransform)root.transform).Stretch();
        world.Services.Register(root.AddComponent<T>());
        return root.transform;
    }

    /// <summary>The overlay on its own canvas above the screens, idle: background, icon and title inactive.</summary>
    internal static LoadingUI BuildLoadingOverlay(World world)
    {
        var root = ScreenWidgets.CanvasRoot(world, "LoadingCanvas", "LoadingUI", ScreenWidgets.OVERLAY_SORTING_ORDER);
        var overlay = world.Services.Register(root.AddComponent<LoadingUI>());
        var background = ScreenWidgets.Backdrop("LoadingBackground", root.transform, OverlayColor);

        var icon = world.CreateObject<RectTransform>("LoadingIcon", root.transform);
        ((RectTransform)icon.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(120f, 120f));
        BuildSpinnerDots(world, icon.transform);
        icon.AddComponent<Spinner>();

        var text = world.CreateObject<RectTransform>("LoadingText", root.transform);
        // the title in large type, up to two lines over the spinner ("Traveling to" / "Maldives")
        ((RectTransform)text.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(680f, 240f));
        var label = text.AddComponent<TextLabel>();
        label.fontSize = LOADING_TITLE_SIZE;
        label.minFontSize = 48f;
        label.wrap = true;
        label.shrinkToFit = true;
        label.outlineWidth = 6f;
        label.color = Color.White;
        label.raycastTarget = false;

        overlay.background = background;
        overlay.loadingIcon = icon;
        overlay.loadingText = text;
        overlay.resultCard = ResultCardLayout.Build(root.transform);

        // the overlay starts idle: it does not hide its parts itself
        background.SetActive(false);
        icon.SetActive(false);
        text.SetActive(false);
        return overlay;
    }

    // a ring of dots fading round the circle: spun, it reads as a loading wheel
    private static void BuildSpinnerDots(World world, Transform icon)
    {
        const int Dots = 8;
        const float Radius = 46f;
        for (var i = 0; i < Dots; i++)
        {
            var angle = i * MathF.Tau / Dots;
            var dot = world.CreateObject<RectTransform>("Dot", icon);
            var size = 16f + (i * 1.5f);
            ((RectTransform)dot.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(MathF.Sin(angle) * Radius, MathF.Cos(angle) * Radius), new Vector2(size, size));
            var image = dot.AddComponent<Image>();
            image.shape = ImageShape.Circle;
            image.color = Color.White.WithAlpha(0.25f + (0.75f * i / (Dots - 1)));
            image.raycastTarget = false;
        }
    }
}
