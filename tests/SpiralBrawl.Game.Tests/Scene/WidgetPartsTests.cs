/*
 * Measures the pieces of composed widgets in the real scene: the settings gear, the pause button,
 * the stats chart and the win screen's confetti. The tests find elements by name or through the UI
 * services, then compare places taken from Box and Centre, which work on world corners, and sizes
 * from Width, which works on the local rectangle. Screens that are not up at launch are shown
 * first where the test depends on it.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Scene;

/// <summary>Icons and charts drawn from several pieces: each piece where the picture needs it.</summary>
public class WidgetPartsTests
{
    [Fact]
    public void The_settings_gear_has_eight_teeth_evenly_round_its_wheel_each_pointing_outwards()
    {
        using var game = GameWorlds.Create();
        var gear = game.World.Find("Gear")!;
        var middle = Centre(gear);
        var teeth = Children(gear).Where(c => c.name == "Tooth").ToList();

        Assert.Equal(8, teeth.Count);
        // The teeth are taken in child order, so tooth i has to be the one at i times 45 degrees.
        for (var i = 0; i < teeth.Count; i++)
        {
            var offset = Centre(teeth[i]) - middle;
            Assert.Equal(22f, offset.Length(), 1);
            // Atan2 gets X before Y, so the angle starts at the top and grows clockwise: an offset
            // of (22, 0) gives 90. Adding 360 before the remainder turns the -135 of tooth 5 into
            // 225.
            Assert.Equal(i * 45f, (MathF.Atan2(offset.X, offset.Y) * 180f / MathF.PI + 360f) % 360f, 1);
            // the tooth's long side lies along its spoke
            var up = teeth[i].transform.up;
            // A dot product of 1 between unit vectors means the same direction, so a tooth
            // pointing inwards would give -1 and fail.
            Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(offset), Vector2.Normalize(new Vector2(up.X, up.Y))), 2);
        }

        Assert.Equal(["Wheel", "Hole"], Children(gear).Where(c => c.name != "Tooth").Select(c => c.name));
        Assert.True(Width(game.World.Find("Hole")!) < Width(game.World.Find("Wheel")!));
        // the hole shows the button's face, so the gear reads as a ring
        Assert.Equal(game.World.Find("SettingsButton")!.GetComponent<Image>()!.color, game.World.Find("Hole")!.GetComponent<Image>()!.color);
    }

    [Fact]
    public void The_pause_button_at_the_top_left_level_with_the_coins_shows_two_bars_side_by_side_about_its_middle()
    {
        using var game = GameWorlds.Create();
        game.StepFrames(30);
        SceneScreens.Show(game, "Ingame");
        var button = game.World.Services.Get<PauseUI>().pauseButton!.gameObject;
        var (barLeft, barRight) = (button.transform.Find("BarLeft")!.gameObject, button.transform.Find("BarRight")!.gameObject);
        var left = Centre(barLeft) - Centre(button);
        var right = Centre(barRight) - Centre(button);

        // The bar centres lie 24 apart, 12 to each side of the middle, which is why a bar narrower
        // than 24 leaves a gap.
        Assert.Equal((-12f, 0f, 12f, 0f), (left.X, left.Y, right.X, right.Y));
        Assert.True(Width(barLeft) < 24f, "the bars touch");
        var (pauseBox, coins) = (Box(button), Box(game.World.Find("CoinTextIngame")!.transform.parent!.gameObject));
        Assert.Equal(coins.Max.Y, pauseBox.Max.Y, 1);
        // The gap from the button to the left edge equals the gap from the coin pill to the right
        // edge.
        Assert.Equal(game.World.Screen.width - coins.Max.X, pauseBox.Min.X, 1);
    }

    [Fact]
    public void The_stats_chart_stands_its_bars_side_by_side_left_to_right_inside_the_chart()
    {
        using var game = GameWorlds.Create();
        var drawn = game.World.Services.Get<StatsUI>().bars!;
        // The bars' shared parent is taken as the chart's frame, so moving them under another
        // object changes what this test measures.
        var chart = Box(drawn[0].transform.parent!.gameObject);
        var bars = drawn.Select(b => Box(b.gameObject)).ToList();

        Assert.Equal(Game.Results.MatchStats.RecentPlaces, bars.Count);
        for (var i = 0; i < bars.Count; i++)
        {
            Assert.True(bars[i].Min.X >= chart.Min.X && bars[i].Max.X <= chart.Max.X && bars[i].Min.Y >= chart.Min.Y && bars[i].Max.Y <= chart.Max.Y, $"bar {i} {bars[i]} leaves the chart {chart}");
            Assert.True(i == 0 || bars[i].Min.X > bars[i - 1].Max.X, $"bar {i} {bars[i]} runs into the one before it");
            // All bars stand on one base line, whatever their heights.
            Assert.Equal(bars[0].Min.Y, bars[i].Min.Y, 1);
        }
    }

    [Fact]
    public void The_win_screens_confetti_falls_over_the_whole_screen()
    {
        using var game = GameWorlds.Create();
        game.StepFrames(30);
        SceneScreens.Show(game, "Win");

        // Single also fails when there is no confetti or more than one.
        var confetti = game.World.Find("WinUI")!.GetComponentsInChildren<CanvasConfetti>().Single();

        Assert.True(confetti.isActiveAndEnabled);
        Assert.Equal((Vector2.Zero, new Vector2(game.World.Screen.width, game.World.Screen.height)), Box(confetti.gameObject));
    }

    private static IEnumerable<GameObject> Children(GameObject parent) =>
        Enumerable.Range(0, parent.transform.childCount).Select(i => parent.transform.GetChild(i).gameObject);

    /// <summary>
    /// Takes two opposite corners and sorts them. For an upright element that is its full box; for
    /// a turned one, such as a gear tooth, only the middle can be relied on, since opposite corners
    /// still lie evenly about it.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(GameObject element)
    {
        var corners = new Vector3[4];
        ((RectTransform)element.transform).GetWorldCorners(corners);
        return (new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y)), new Vector2(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y)));
    }

    private static Vector2 Centre(GameObject element)
    {
        var (min, max) = Box(element);
        return (min + max) / 2f;
    }

    /// <summary>
    /// The local width, before any turn or scale of the element.
    /// </summary>
    private static float Width(GameObject element) => ((RectTransform)element.transform).rect.width;
}
