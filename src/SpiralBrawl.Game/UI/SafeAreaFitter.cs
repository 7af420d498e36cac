using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// Keeps its element on the screen's safe area, so a screen's content stays clear of notches and
/// home bars; it follows a new resolution or new insets as soon as the screen reports them.
/// The screens are laid out for a safe area at least <see cref="REFERENCE_HEIGHT"/> pixels tall;
/// on a shorter one (a landscape window) the same layout is shown scaled down to the height, with
/// the extra width at the sides, so nothing overlaps and the screens keep the proportions they
/// have over the 3D view (whose vertical field of view does not change with the window's shape).
/// </summary>
public sealed class SafeAreaFitter : Behaviour
{
    /// <summary>Height in pixels the screens are laid out for at full size: 9:16 at the 720-pixel width.</summary>
    public const float REFERENCE_HEIGHT = 1280f;

    /// <summary>Fit the whole screen instead of the safe area (layers placed in screen pixels, like the enemy arrows).</summary>
    public bool wholeScreen;

    [NotCloned]
    private int fittedVersion = -1;

    /// <summary>How much a layout is scaled down on an area <paramref name="height"/> pixels tall: 1 from the reference height up.</summary>
    public static float LayoutScale(float height) => height >= REFERENCE_HEIGHT ? 1f : Math.Max(1f, height) / REFERENCE_HEIGHT;

    protected override void Awake() => Fit();

    protected override void OnEnable() => Fit();

    protected override void Update()
    {
        if (world.Screen.Version != fittedVersion)
        {
            Fit();
        }
    }

    private void Fit()
    {
        if (transform is not RectTransform rect)
        {
            return;
        }

        var screen = world.Screen;
        fittedVersion = screen.Version;
        var w = Math.Max(1f, screen.width);
        var h = Math.Max(1f, screen.height);
        var area = wholeScreen ? new Rect(0f, 0f, w, h) : screen.safeArea;
        var scale = LayoutScale(area.height);
        var centre = new Vector2((area.x + (area.width / 2f)) / w, (area.y + (area.height / 2f)) / h);
        rect.anchorMin = centre;
        rect.anchorMax = centre;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(area.width / scale, Math.Max(1f, area.height) / scale);
        rect.anchoredPosition = Vector2.Zero;
        rect.localScale = new Vector3(scale, scale, 1f);
    }
}
