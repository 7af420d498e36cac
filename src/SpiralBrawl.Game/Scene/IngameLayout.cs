using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The in-match screen's elements: the enemy arrows' full-screen layer (arrows are placed in screen
/// pixels, so it is not inset), the coin pill at the top right and the swipe hint at the bottom centre.
/// </summary>
public static class IngameLayout
{
    public const string SWIPE_HINT_TEXT = "SWIPE TO DASH";

    public static void Build(Transform screenRoot)
    {
        var world = screenRoot.gameObject.World ?? throw new InvalidOperationException("The screen is not in a world.");
        var indicators = world.CreateObject<RectTransform>("EnemyIndicatorRenderer", screenRoot);
        ((RectTransform)indicators.transform).Stretch();
        var renderer = world.Services.Register(indicators.AddComponent<EnemyIndicatorRenderer>());

        var safe = ScreenWidgets.SafeArea(screenRoot);
        var coins = ScreenWidgets.CoinPill(safe, "CoinTextIngame");

        // arrows go round what the player reads during a match: the counter and, while it is up, the hint's words
        renderer.keepClear.Add((RectTransform)coins.transform.parent!);
        renderer.keepClear.Add(BuildSwipeHint(safe));
        renderer.keepClear.Add(BuildSteerHint(safe, screenRoot.gameObject.GetComponent<IngameUI>() ?? throw new InvalidOperationException("The in-match layout needs the in-match screen.")));
    }

    // right under the swipe hint's words and as wide: the two never cover the fighter, leave the
    // screen's sides to the enemy arrows, and read as one set of instructions
    private static RectTransform BuildSteerHint(RectTransform safe, IngameUI screen)
    {
        var bottom = new Vector2(0.5f, 0f);
        var left = new Vector2(0f, 0.5f);
        var backing = ScreenWidgets.Picture("SteerHintUI", safe, bottom, new Vector2(0f, 2f), new Vector2(520f, 86f), ImageShape.RoundedRectangle, ScreenWidgets.Backing);
        backing.cornerRadius = 43f;
        var hint = backing.gameObject.AddComponent<SteerHint>();
        hint.label = ScreenWidgets.Label("SteerHintText", backing.transform, new Vector2(1f, 0.5f), new Vector2(-22f, 2f), new Vector2(400f, 80f), SteerHint.POINTER_TEXT, 34f);
        hint.label.wrap = true;
        hint.hand = ScreenWidgets.Picture("Hand", backing.transform, left, new Vector2(18f, 10f), new Vector2(84f, 84f), ImageShape.Hand, Color.White).rectTransform;
        screen.steerHint = hint;
        backing.gameObject.SetActive(false);
        return backing.rectTransform!;
    }

    // low enough that the hand stays under the player's fighter, which the camera keeps a little
    // below the middle of the screen, also on the short 9:16 shape
    private static RectTransform BuildSwipeHint(RectTransform safe)
    {
        var bottom = new Vector2(0.5f, 0f);
        var hint = ScreenWidgets.Element("SwipeToDashUI", safe, bottom, new Vector2(0f, 90f), new Vector2(560f, 290f));
        var backing = ScreenWidgets.Picture("Backing", hint, bottom, Vector2.Zero, new Vector2(520f, 96f), ImageShape.RoundedRectangle, ScreenWidgets.Backing);
        backing.cornerRadius = 48f;
        ScreenWidgets.Label("SwipeToDashText", hint, bottom, new Vector2(0f, 8f), new Vector2(500f, 80f), SWIPE_HINT_TEXT, 58f);
        ScreenWidgets.Picture("Hand", hint, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(380f, 190f), ImageShape.Hand, Color.White);
        return backing.rectTransform!;
    }
}
