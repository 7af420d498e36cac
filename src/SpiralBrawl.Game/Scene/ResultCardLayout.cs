using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The result card on the loading overlay, under its title: a dark panel with the place in gold,
/// then a row each for the knock-outs, the coins (earned and the new total) and the level reached
/// or the time survived. Under the panel, in the row "ResultActions", the button that plays the
/// match's recording.
/// </summary>
public static class ResultCardLayout
{
    public const string KNOCK_OUTS_CAPTION = "Knock-outs";
    public const string REPLAY_TEXT = "REPLAY";

    /// <summary>The card's size in render pixels; its top sits just under the overlay's title.</summary>
    public static readonly Vector2 CardSize = new(600f, 480f);

    public static readonly Vector2 CardOffset = new(0f, -200f);

    private const float PanelHeight = 340f;
    private const float RowWidth = 520f;
    private const float RowHeight = 60f;
    private const float RowFont = 42f;

    public static ResultCard Build(Transform overlayRoot)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        var card = ScreenWidgets.Element("ResultCard", overlayRoot, centre, CardOffset, CardSize);
        var panel = ScreenWidgets.Picture("ResultPanel", card, top, Vector2.Zero, new Vector2(CardSize.X, PanelHeight), ImageShape.RoundedRectangle, ScreenWidgets.Backing);
        panel.cornerRadius = 36f;

        var result = card.gameObject.AddComponent<ResultCard>();
        result.placeText = ScreenWidgets.Label("ResultPlace", panel.transform, top, new Vector2(0f, -18f), new Vector2(RowWidth, 90f), "", 72f);
        result.placeText.color = ScreenWidgets.Primary;

        var knockOuts = Row("ResultKnockOuts", panel.transform, -122f);
        ScreenWidgets.Label("Caption", knockOuts, centre, Vector2.Zero, new Vector2(RowWidth, RowHeight), KNOCK_OUTS_CAPTION, RowFont).alignment = TextAnchor.MiddleLeft;
        result.knockOutsText = ScreenWidgets.Label("Value", knockOuts, centre, Vector2.Zero, new Vector2(RowWidth, RowHeight), "", RowFont);
        result.knockOutsText.alignment = TextAnchor.MiddleRight;

        var coins = Row("ResultCoins", panel.transform, -192f);
        ScreenWidgets.Picture("CoinIcon", coins, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(58f, 58f), ImageShape.Coin, Color.White);
        result.earnedText = ScreenWidgets.Label("Earned", coins, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(200f, RowHeight), "", RowFont);
        result.earnedText.alignment = TextAnchor.MiddleLeft;
        result.earnedText.color = ScreenWidgets.Primary;
        result.totalText = ScreenWidgets.Label("Total", coins, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(280f, RowHeight), "", RowFont);
        result.totalText.alignment = TextAnchor.MiddleRight;

        var progress = Row("ResultProgress", panel.transform, -262f);
        result.progressText = ScreenWidgets.Label("Value", progress, centre, Vector2.Zero, new Vector2(RowWidth, RowHeight), "", RowFont);

        var actions = ScreenWidgets.Element("ResultActions", card, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(CardSize.X, CardSize.Y - PanelHeight - 20f));
        result.replayButton = ScreenWidgets.Button("ReplayButton", actions, centre, Vector2.Zero, new Vector2(300f, 92f), ScreenWidgets.Secondary);
        ScreenWidgets.Caption(result.replayButton.transform, "ReplayButtonTitle", REPLAY_TEXT, 52f);

        // the overlay starts idle: the card shows only while a result is up
        card.gameObject.SetActive(false);
        return result;
    }

    private static RectTransform Row(string name, Transform panel, float offsetFromTop) =>
        ScreenWidgets.Element(name, panel, new Vector2(0.5f, 1f), new Vector2(0f, offsetFromTop), new Vector2(RowWidth, RowHeight));
}
