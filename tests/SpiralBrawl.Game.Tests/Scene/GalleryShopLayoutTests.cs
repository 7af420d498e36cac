/*
 * Opens the gallery through scripted clicks at two screen heights, moves on to the next skin, and
 * compares where the buy button, its coin and its price end up. The button and coin are measured
 * by their rectangles, but the price by the line of text laid out inside its label, since a
 * label's rectangle can be wider than its words. Both kinds of box come out in the same world
 * coordinates, so their edges can be compared directly.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.Tests.Scene;

/// <summary>The gallery's buy button on a skin for sale, as the player sees it on the short and the tall screen.</summary>
public class GalleryShopLayoutTests
{
    [Theory]
    [InlineData(1280)]
    [InlineData(1560)]
    public void The_price_reads_in_the_room_beside_its_coin_inside_the_buy_button(int height)
    {
        using var game = GameWorlds.Create(screenWidth: 720, screenHeight: height);
        var hands = new PlayerHands(game);
        game.StepFrames(30);
        hands.Click("GalleryButton");
        game.StepFrames(60);
        hands.Click("NextSkinButton");
        game.StepFrames(60);

        var button = Box(game.World.Find("BuySkinButton")!);
        var coin = Box(game.World.Find("BuySkinCoin")!);
        var price = game.World.Find("BuySkinButtonTitle")!.GetComponent<TextLabel>()!;
        var text = TextBox(price);

        Assert.Equal("15", price.text);
        Assert.True(Inside(coin, button) && Inside(text, button), $"the coin {coin} or the price {text} leaves the button {button}");
        Assert.True(text.Min.X >= coin.Max.X, $"the price {text} runs into its coin {coin}");
        // in the middle of the room the coin leaves, not of the whole button
        Assert.Equal((coin.Max.X + button.Max.X) / 2f, (text.Min.X + text.Max.X) / 2f, 16f);
    }

    /// <summary>
    /// Each edge may overshoot by half a pixel, so rounding in the layout does not fail the test.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X >= b.Min.X - 0.5f && a.Max.X <= b.Max.X + 0.5f && a.Min.Y >= b.Min.Y - 0.5f && a.Max.Y <= b.Max.Y + 0.5f;

    private static (Vector2 Min, Vector2 Max) Box(GameObject element)
    {
        var corners = new Vector3[4];
        ((RectTransform)element.transform).GetWorldCorners(corners);
        // Opposite corners are enough for a box that is not rotated: corner 0 holds the smallest x
        // and y, corner 2 the largest.
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    // the box the laid-out line takes in screen pixels
    private static (Vector2 Min, Vector2 Max) TextBox(TextLabel label)
    {
        var rect = label.rectTransform!;
        var area = rect.rect;
        var layout = label.GetLayout(area);
        var left = label.LineLeft(layout, 0, area);
        var top = TextLabel.LineTop(layout, 0, area, label.alignment);
        var min = rect.TransformPoint(new Vector3(left, top - layout.BlockHeight, 0f));
        var max = rect.TransformPoint(new Vector3(left + layout[0].Width, top, 0f));
        return (new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }
}
