using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

/// <summary>Where an edge arrow goes round what it must not cover, how it counts merged enemies and where it crosses an edge.</summary>
public class EnemyIndicatorEdgeTests
{
    private const float Gap = EnemyIndicator.KEEP_CLEAR_GAP;

    // an enemy out to the left (z moves its crossing up or down the left edge) or above; the
    // obstacles in pixels from the arrow's own place, as (low, high) along its edge; where it ends
    [Theory]
    [InlineData("nearer end below", 0f)]
    [InlineData("nearer end above", 0f)]
    [InlineData("below would leave the safe area", -6f)]
    [InlineData("above would leave the safe area", 6f)]
    [InlineData("the slide lands on a second obstacle", 0f)]
    [InlineData("an obstacle switched off", 0f)]
    [InlineData("along the top edge", 0f)]
    public void An_arrow_on_an_obstacle_slides_along_its_edge_to_just_clear_of_it(string layout, float z)
    {
        var top = layout == "along the top edge";
        using var rig = new IndicatorRig(withCounter: true);
        var renderer = rig.Indicator.transform.parent!.gameObject.GetComponent<EnemyIndicatorRenderer>()!;
        renderer.keepClear.Clear();
        var enemy = top ? new Vector3(0f, 0f, 20f) : new Vector3(-20f, 0f, z);
        rig.LoadEnemy(enemy);
        rig.Refresh();
        var free = rig.At;
        var corners = ScreensRig.Corners(rig.Indicator.gameObject);
        var half = top ? (corners[2].X - corners[0].X) / 2f : (corners[2].Y - corners[0].Y) / 2f;
        var v = top ? free.X : free.Y;
        var g = half + Gap;

        float expected;
        switch (layout)
        {
            case "nearer end below":
                Obstacle(rig, renderer, top, v - 10f, v + 40f);
                expected = v - 10f - g;
                break;
            case "nearer end above":
                Obstacle(rig, renderer, top, v - 40f, v + 10f);
                expected = v + 10f + g;
                break;
            case "below would leave the safe area":
            {
                // the lower end is nearer, but an arrow there would stick out under the safe area
                var low = IndicatorRig.SafeBottom + half + g - 4f;
                var high = (2f * v) - low - (2f * g) + 20f;
                Assert.True(high + g <= IndicatorRig.SafeTop - half, "the case needs room above");
                Obstacle(rig, renderer, top, low, high);
                expected = high + g;
                break;
            }

            case "above would leave the safe area":
            {
                var high = IndicatorRig.SafeTop - half - g + 4f;
                var low = v - 400f;
                Assert.True(high + g - v < v - (low - g), "the case needs the upper end nearer");
                Obstacle(rig, renderer, top, low, high);
                expected = low - g;
                break;
            }

            case "the slide lands on a second obstacle":
                // listed first, so only a second look over the obstacles moves the arrow off it
                Obstacle(rig, renderer, top, v - 14f - g, v - g - 2f);
                Obstacle(rig, renderer, top, v - 10f, v + 40f);
                expected = v - 14f - (2f * g);
                break;
            case "an obstacle switched off":
                Obstacle(rig, renderer, top, v - 10f, v + 40f).gameObject.SetActive(false);
                expected = v;
                break;
            default:
                Obstacle(rig, renderer, top, v - 10f, v + 40f);
                expected = v - 10f - g;
                break;
        }

        rig.Refresh();

        Assert.True(rig.Shown);
        Assert.Equal(top ? free.Y : free.X, top ? rig.At.Y : rig.At.X, 2);
        Assert.Equal(expected, top ? rig.At.X : rig.At.Y, 2);
    }

    [Theory]
    [InlineData(1, false, null)]
    [InlineData(2, true, "×2")]
    [InlineData(15, true, "×15")]
    [InlineData(16, true, "×16")]
    [InlineData(40, true, "×40")]
    public void A_merged_arrow_shows_how_many_enemies_it_stands_for(int count, bool badge, string? text)
    {
        using var rig = new IndicatorRig();
        rig.LoadEnemy(new Vector3(-20f, 0f, 0f));
        rig.Refresh();
        var label = rig.Indicator.countBadge!.GetComponentInChildren<TextLabel>(includeInactive: true)!;

        rig.Indicator.ShowCount(count);

        Assert.Equal(badge, rig.Indicator.countBadge.activeSelf);
        if (text is not null)
        {
            Assert.Equal(text, label.text);
        }
    }

    // an enemy beyond the top or the bottom, off to one side: the arrow stands where the line from
    // the player to the enemy crosses the edge
    [Theory]
    [InlineData(6f, 20f, true)]
    [InlineData(-8f, 20f, true)]
    [InlineData(5f, -22f, false)]
    [InlineData(-7f, -22f, false)]
    public void Beyond_the_top_or_bottom_the_arrow_stands_where_the_line_to_the_enemy_crosses(float x, float z, bool above)
    {
        using var rig = new IndicatorRig();
        rig.LoadEnemy(new Vector3(x, 0f, z));

        rig.Refresh();

        var p = rig.PlayerPoint;
        var e = rig.Project(new Vector3(x, 2.5f, z));
        var edge = above ? IndicatorRig.SafeTop : IndicatorRig.SafeBottom;
        Assert.True(rig.Shown);
        Assert.Equal(p.X + ((e.X - p.X) * (edge - p.Y) / (e.Y - p.Y)), rig.At.X, 1);
    }

    [Fact]
    public void An_enemy_on_the_players_own_column_beyond_the_top_gets_the_point_straight_across()
    {
        // player and enemy both above the safe area, side by side on one row: the line formula would divide by zero
        using var rig = new IndicatorRig();
        rig.Scene.player!.transform.position = new Vector3(0f, 0f, 17f);
        rig.LoadEnemy(new Vector3(5f, 0f, 17f));
        var p = rig.Project(new Vector3(0f, 2.5f, 17f));

        rig.Indicator.Refresh(p);

        Assert.True(rig.Shown);
        Assert.Equal(p.X, rig.At.X, 2);
        Assert.Equal(IndicatorRig.SafeTop - 30f, rig.At.Y, 2);
    }

    [Theory]
    [InlineData(4f, 4f)]     // back in view
    [InlineData(0f, -11.4f)] // into the band over the safe area's bottom
    public void A_shown_arrow_goes_when_its_enemy_comes_into_view(float x, float z)
    {
        using var rig = new IndicatorRig();
        rig.LoadEnemy(new Vector3(-20f, 0f, 0f));
        rig.Refresh();
        Assert.True(rig.Shown);

        rig.Enemy.transform.position = new Vector3(x, 0f, z);
        rig.Refresh();

        Assert.False(rig.Shown);
        Assert.False(rig.Indicator.Removed);
    }

    // from the match camera's place, enemies far out to one side and back near the camera's plane,
    // where the projection runs off to thousands of pixels: the arrow stays on their side
    [Theory]
    [InlineData(-20f, -18f, 180f)]
    [InlineData(20f, -18f, 0f)]
    public void An_enemy_far_aside_and_behind_is_marked_on_its_own_side(float x, float z, float pointing)
    {
        using var rig = new IndicatorRig(matchCamera: true);
        rig.LoadEnemy(new Vector3(x, 0f, z));

        rig.Refresh();

        Assert.True(rig.Shown);
        Assert.Equal(x < 0f ? 60f : 720f - 60f, rig.At.X, 2);
        Assert.True(MathF.Abs(MathF.IEEERemainder(rig.ArrowAngle - pointing, 360f)) < 90f, $"the arrow points at {rig.ArrowAngle}");
    }

    [Fact]
    public void The_disc_an_arrow_is_measured_by_is_as_wide_as_it_shows()
    {
        using var rig = new IndicatorRig();
        rig.LoadEnemy(new Vector3(-20f, 0f, 0f));
        rig.Refresh();

        var corners = ScreensRig.Corners(rig.Indicator.gameObject);

        Assert.Equal(MathF.Max(corners[2].X - corners[0].X, corners[2].Y - corners[0].Y), rig.Indicator.Diameter, 2);
    }

    // two enemies out to the left whose arrows would stand this far apart, beyond touching, in pixels
    [Theory]
    [InlineData(3f, true)]  // within the gap kept between arrows: one arrow counts both
    [InlineData(9f, false)] // farther: an arrow each
    public void Arrows_closer_than_the_gap_between_them_merge_into_the_nearer_enemys(float beyondTouching, bool merged)
    {
        using var rig = new IndicatorRig(withCounter: true);
        var renderer = rig.Indicator.transform.parent!.gameObject.GetComponent<EnemyIndicatorRenderer>()!;
        renderer.keepClear.Clear();
        rig.Indicator.gameObject.SetActive(false);
        rig.LoadEnemy(new Vector3(-20f, 0f, 0f));
        rig.Refresh();
        var at0 = rig.At.Y;
        var disc = rig.Indicator.Diameter;
        rig.Enemy.transform.position = new Vector3(-20f, 0f, 1f);
        rig.Refresh();
        var perUnit = rig.At.Y - at0;
        rig.Scene.enemyPlayers.Clear();
        rig.Indicator.gameObject.SetActive(false);
        var near = IndicatorRig.Fighter("Near", new Vector3(-20f, 0f, 0f));
        var far = IndicatorRig.Fighter("Far", new Vector3(-20f, 0f, (disc + beyondTouching) / perUnit));
        rig.Scene.enemyPlayers.Add(far);
        rig.Scene.enemyPlayers.Add(near);
        renderer.ReloadEnemyIndicators();

        rig.World.Step();

        var shown = renderer.Indicators.Where(i => i.gameObject.activeSelf).ToArray();
        Assert.Equal(merged ? 1 : 2, shown.Length);
        if (merged)
        {
            Assert.Same(renderer.Indicators[1], shown[0]);
            Assert.True(shown[0].countBadge!.activeSelf);
        }
    }

    private static RectTransform Obstacle(IndicatorRig rig, EnemyIndicatorRenderer renderer, bool alongX, float low, float high)
    {
        var canvas = rig.World.Find("Canvas")!.transform;
        var rect = (RectTransform)rig.World.CreateObject<RectTransform>("Obstacle", canvas).transform;
        if (alongX)
        {
            rect.Place(Vector2.Zero, new Vector2(low, 1100f), new Vector2(high - low, 120f));
        }
        else
        {
            rect.Place(Vector2.Zero, new Vector2(0f, low), new Vector2(150f, high - low));
        }

        renderer.keepClear.Add(rect);
        return rect;
    }
}
