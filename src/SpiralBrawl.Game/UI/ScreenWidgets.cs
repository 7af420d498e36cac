using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// The pieces every screen is made of, in one look: outlined white text over the scene, rounded
/// buttons with a darker bottom edge, the coin pill. Sizes are render pixels at the 720-pixel width.
/// </summary>
public static class ScreenWidgets
{
    /// <summary>
    /// Least width and height every button takes presses in: 44 points, the usual touch minimum,
    /// at the 2 render pixels a point of the 720-pixel width (a 360-point phone).
    /// </summary>
    public const float MinimumTouchSize = 88f;

    /// <summary>Sorting order of the canvas of the screens, and of the overlay above every screen.</summary>
    public const int SCREENS_SORTING_ORDER = 0;
    public const int OVERLAY_SORTING_ORDER = 100;

    /// <summary>Primary buttons (play, buy, select).</summary>
    public static readonly Color Primary = FromHex(0xFFC331);

    /// <summary>Secondary buttons (gallery, back).</summary>
    public static readonly Color Secondary = FromHex(0x31FDFF);

    /// <summary>Outline of text over the scene, and text on light buttons.</summary>
    public static readonly Color Ink = FromHex(0x1B1B2F);

    /// <summary>The translucent dark backing of pills and hints, readable over any map.</summary>
    public static readonly Color Backing = new(27f / 255f, 27f / 255f, 47f / 255f, 0.55f);

    public const float OUTLINE = 4f;

    public static Color FromHex(int rgb) =>
        Color.FromBytes((byte)((rgb >> 16) & 0xFF), (byte)((rgb >> 8) & 0xFF), (byte)(rgb & 0xFF));

    /// <summary>
    /// A root stretched over a canvas of its own, drawn above the canvases of lower
    /// <paramref name="sortingOrder"/>: the screens, the overlays on top of them.
    /// </summary>
    public static GameObject CanvasRoot(World world, string canvasName, string rootName, int sortingOrder)
    {
        var canvas = world.CreateObject<RectTransform>(canvasName);
        canvas.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var root = world.CreateObject<RectTransform>(rootName, canvas.transform);
        ((RectTransform)root.transform).Stretch();
        return root;
    }

    /// <summary>A flat fill stretched over its parent; it takes every tap, so nothing underneath reacts.</summary>
    public static GameObject Backdrop(string name, Transform parent, Color color)
    {
        var world = parent.gameObject.World ?? throw new InvalidOperationException("The parent is not in a world.");
        var backdrop = world.CreateObject<RectTransform>(name, parent);
        ((RectTransform)backdrop.transform).Stretch();
        var image = backdrop.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = 0f;
        return backdrop;
    }

    /// <summary>A child element placed at one anchor point of its parent.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var world = parent.gameObject.World ?? throw new InvalidOperationException("The parent is not in a world.");
        var rect = (RectTransform)world.CreateObject<RectTransform>(name, parent).transform;
        rect.Place(anchor, offset, size);
        return rect;
    }

    /// <summary>
    /// The screen's content area, kept on the safe area; everything a screen lays out goes in here
    /// so nothing sits under a notch or a home bar.
    /// </summary>
    public static RectTransform SafeArea(Transform screenRoot)
    {
        var world = screenRoot.gameObject.World ?? throw new InvalidOperationException("The screen is not in a world.");
        var rect = (RectTransform)world.CreateObject<RectTransform>("SafeArea", screenRoot).transform;
        rect.Stretch();
        rect.gameObject.AddComponent<SafeAreaFitter>();
        return rect;
    }

    /// <summary>White outlined text that never takes hits, shrinking to fit its box.</summary>
    public static TextLabel Label(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string text, float fontSize)
    {
        var label = Element(name, parent, anchor, offset, size).gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.minFontSize = Math.Min(fontSize, 20f);
        label.shrinkToFit = true;
        label.color = Color.White;
        label.outlineColor = Ink;
        label.outlineWidth = OUTLINE;
        label.shadowOffset = new Vector2(0f, -4f);
        label.raycastTarget = false;
        return label;
    }

    /// <summary>Dark text filling a button's face, lifted a little off its bottom edge.</summary>
    public static TextLabel Caption(Transform button, string name, string text, float fontSize)
    {
        var label = Label(name, button, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, text, fontSize);
        var rect = label.rectTransform!;
        rect.Stretch(10f);
        rect.anchoredPosition += new Vector2(0f, 4f);
        label.color = Ink;
        label.outlineWidth = 0f;
        label.shadowOffset = Vector2.Zero;
        return label;
    }

    /// <summary>A rounded button with a darker bottom edge; its face is the button's own image.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color face)
    {
        var rect = Element(name, parent, anchor, offset, size);
        var image = rect.gameObject.AddComponent<Image>();
        image.shape = ImageShape.RoundedRectangle;
        image.cornerRadius = Math.Min(size.Y * 0.32f, 40f);
        image.edgeDepth = Math.Max(6f, size.Y * 0.09f);
        image.color = face;
        return Pressable(rect);
    }

    /// <summary>Makes the element a button that takes presses in at least <see cref="MinimumTouchSize"/> each way.</summary>
    public static Button Pressable(RectTransform element)
    {
        var button = element.gameObject.AddComponent<Button>();
        button.minimumHitSize = MinimumTouchSize;
        return button;
    }

    /// <summary>An image of one shape that takes no hits.</summary>
    public static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, ImageShape shape, Color color)
    {
        var image = Element(name, parent, anchor, offset, size).gameObject.AddComponent<Image>();
        image.shape = shape;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>The coin counter at the top right: a dark pill, a coin and the count named <paramref name="countName"/>.</summary>
    public static TextLabel CoinPill(Transform safeArea, string countName)
    {
        var pill = Picture("CoinPill", safeArea, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(210f, 76f), ImageShape.RoundedRectangle, Backing);
        pill.cornerRadius = 38f;
        Picture("CoinIcon", pill.transform, new Vector2(0f, 0.5f), new Vector2(-14f, 0f), new Vector2(84f, 84f), ImageShape.Coin, Color.White);
        var count = Label(countName, pill.transform, new Vector2(1f, 0.5f), new Vector2(-16f, 2f), new Vector2(136f, 64f), "0", 48f);
        return count;
    }
}
