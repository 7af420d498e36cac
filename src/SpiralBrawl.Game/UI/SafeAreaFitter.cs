using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// Keeps its element on the screen's safe area, so a screen's content stays clear of notches and
/// home bars; it follows a new resolution or new insets as soon as the screen reports them.
/// </summary>
public sealed class SafeAreaFitter : Behaviour
{
    [NotCloned]
    private int fittedVersion = -1;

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
        var safe = screen.safeArea;
        var w = Math.Max(1f, screen.width);
        var h = Math.Max(1f, screen.height);
        rect.anchorMin = new Vector2(safe.xMin / w, safe.yMin / h);
        rect.anchorMax = new Vector2(safe.xMax / w, safe.yMax / h);
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
    }
}
