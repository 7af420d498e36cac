/*
 * Types a short name and one of sixteen wide letters into the menu's field, takes the focus away,
 * and checks that the laid-out line stays between the field's left and right edges. The text is
 * measured from the label's layout, not from its rectangle.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.Tests.Scene;

/// <summary>The menu's name field keeps the name the player types inside its box, however wide the letters.</summary>
public class NameFieldLayoutTests
{
    [Theory]
    [InlineData("Zed")]
    [InlineData("WWWWWWWWWWWWWWWW")]
    public void A_typed_name_reads_inside_the_field(string name)
    {
        using var game = GameWorlds.Create(screenWidth: 720, screenHeight: 1280);
        var hands = new PlayerHands(game);
        game.StepFrames(30);
        hands.Click("EnterYourName");
        hands.Type(name);
        hands.LoseFocus();
        game.StepFrames(10);

        var field = game.World.Find("EnterYourName")!;
        var text = field.transform.Find("Text")!.GetComponent<TextLabel>()!;
        var box = Box((RectTransform)field.transform);
        var area = text.rectTransform!.rect;
        var layout = text.GetLayout(area);
        // LineLeft answers in the label's own coordinates, so the point is transformed before it
        // is compared with the field's corners. The width is then added as it is, which relies on
        // the label being drawn at a scale of one.
        var left = text.rectTransform.TransformPoint(new Vector3(text.LineLeft(layout, 0, area), 0f, 0f)).X;
        var right = left + layout[0].Width;

        // The full name must still be there, so cutting the text short to make it fit does not
        // pass.
        Assert.Equal(name, text.text);
        Assert.True(left >= box.Min.X && right <= box.Max.X, $"'{name}' runs from {left} to {right}, off the field {box.Min.X}..{box.Max.X}");
    }

    private static (Vector2 Min, Vector2 Max) Box(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }
}
