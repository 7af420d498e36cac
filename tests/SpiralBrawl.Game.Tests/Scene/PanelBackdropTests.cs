/*
 * Brings up one panel at a time through SceneScreens.Show and asks the event system what lies on
 * top at a chosen point. The first test probes the bare edge of the screen, where the panel itself
 * must answer. The second probes a card's margin, where the card must answer, and then clicks
 * there to see that the panel survives.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.Tests.Scene;

/// <summary>The panels over the screens: the pause, the settings and the stats dim everything under them and take its taps.</summary>
public class PanelBackdropTests
{
    [Theory]
    [InlineData("Pause")]
    [InlineData("Settings")]
    [InlineData("Stats")]
    public void A_panel_dims_the_whole_screen_darkly_the_game_still_showing_through_and_takes_the_taps_under_it(string screen)
    {
        using var game = GameWorlds.Create(screenWidth: 720, screenHeight: 1280);
        game.StepFrames(30);
        var panel = SceneScreens.Show(game, screen)!;
        var dim = panel.GetComponent<Image>()!;
        var corners = new Vector3[4];
        dim.rectTransform!.GetWorldCorners(corners);
        var hits = new List<RaycastResult>();
        // The point is 8 pixels from the left edge at half the height of 1280. The first hit is
        // the topmost element, the one that would receive a tap.
        game.World.EventSystem.RaycastAll(new Vector2(8f, 640f), hits);

        Assert.Equal((0f, 0f, 720f, 1280f), (corners[0].X, corners[0].Y, corners[2].X, corners[2].Y));
        Assert.True(dim.color.r < 0.25f && dim.color.g < 0.25f && dim.color.b < 0.25f, $"the dim {dim.color} is not dark");
        Assert.InRange(dim.color.a, 0.4f, 0.8f);
        Assert.Same(panel, hits[0].gameObject);
    }

    [Theory]
    [InlineData("Settings", "SettingsCard")]
    [InlineData("Stats", "StatsCard")]
    public void A_tap_on_a_cards_margin_lands_on_the_card_and_the_panel_stays_up(string screen, string card)
    {
        using var game = GameWorlds.Create(screenWidth: 720, screenHeight: 1280);
        var hands = new PlayerHands(game);
        game.StepFrames(30);
        var panel = SceneScreens.Show(game, screen)!;
        var corners = new Vector3[4];
        ((RectTransform)game.World.Find(card)!.transform).GetWorldCorners(corners);
        // The point lies 12 pixels inside the card's left edge, at half the screen's height, so
        // the card has to span that height.
        var margin = new Vector2(corners[0].X + 12f, 640f);
        var hits = new List<RaycastResult>();
        game.World.EventSystem.RaycastAll(margin, hits);

        // This check comes before the click: if something else covered the margin, the panel
        // staying up would prove nothing about the card.
        Assert.Equal(card, hits[0].gameObject.name);
        hands.ClickAt(margin);
        game.StepFrames(10);
        Assert.True(panel.activeSelf, $"a tap on the {card}'s margin closed the panel");
    }
}
