using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The win screen: falling confetti on the canvas, and over it a big bouncing title on a ribbon in
/// the upper third, clear of the fighter dancing in the middle of the view.
/// </summary>
public static class WinLayout
{
    public const string TITLE = "YOU WIN!";
    public const string SUBTITLE = "LAST ONE STANDING";

    public static void Build(Transform screenRoot)
    {
        var world = screenRoot.gameObject.World ?? throw new InvalidOperationException("The screen is not in a world.");
        var confetti = world.CreateObject<RectTransform>("Confetti", screenRoot);
        ((RectTransform)confetti.transform).Stretch();
        confetti.AddComponent<CanvasConfetti>();

        var safe = ScreenWidgets.SafeArea(screenRoot);

        // the match's coins stay in view at the same place as during the match
        var win = screenRoot.gameObject.GetComponent<WinUI>() ?? throw new InvalidOperationException("The win layout needs the win screen.");
        win.coinText = ScreenWidgets.CoinPill(safe, "CoinTextWin");
        var top = new Vector2(0.5f, 1f);
        var banner = ScreenWidgets.Element("WinBanner", safe, top, new Vector2(0f, -110f), new Vector2(680f, 300f));
        win.title = banner.gameObject.AddComponent<TitleBounce>();
        var ribbon = ScreenWidgets.Picture("Ribbon", banner, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(560f, 84f), ImageShape.RoundedRectangle, ScreenWidgets.FromHex(0xFF4F7B));
        ribbon.cornerRadius = 24f;
        ribbon.edgeDepth = 10f;
        var subtitle = ScreenWidgets.Label("WinSubtitle", ribbon.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(520f, 64f), SUBTITLE, 42f);
        subtitle.shadowOffset = Vector2.Zero;

        var title = ScreenWidgets.Label("WinTitle", banner, top, Vector2.Zero, new Vector2(640f, 180f), TITLE, 132f);
        title.color = ScreenWidgets.Primary;
        title.outlineWidth = 10f;
        title.shadowOffset = new Vector2(0f, -10f);
    }
}
