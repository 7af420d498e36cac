using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Tests.UI;

public class EnemyIndicatorTests
{
    // the arrow's layout rectangle in the template: how far in from each edge the indicator sits
    private const float ArrowWidth = 60f;
    private const float ArrowHeight = 30f;

    [Theory]
    [InlineData(4f, 4f)]     // well inside
    [InlineData(0f, -11.4f)] // in the 40-pixel band over the safe area's bottom: off screen, yet on no edge
    public void An_enemy_in_view_or_in_the_bottom_band_gets_no_arrow(float x, float z)
    {
        using var rig = new IndicatorRig();
        rig.LoadEnemy(new Vector3(x, 0f, z));

        rig.Refresh();

        Assert.False(rig.Shown);
        Assert.False(rig.Indicator.Removed);
    }

    [Fact]
    public void The_bottom_band_case_really_lies_in_the_band()
    {
        using var rig = new IndicatorRig();
        var e = rig.Project(new Vector3(0f, 2.5f, -11.4f));

        Assert.InRange(e.Y, IndicatorRig.SafeBottom, IndicatorRig.SafeBottom + 40f);
    }

    // x, z of the enemy; the edge inset expected on x or y (NaN: not that axis); the arrow's angle
    [Theory]
    [InlineData(-20f, 0f, ArrowWidth, float.NaN, 180f)]                   // left, level with the player
    [InlineData(20f, 0f, 720f - ArrowWidth, float.NaN, 0f)]               // right
    [InlineData(0f, -22f, float.NaN, IndicatorRig.SafeBottom + ArrowHeight, 270f)] // below the safe area
    [InlineData(0f, 20f, float.NaN, IndicatorRig.SafeTop - ArrowHeight, 90f)]      // above it
    public void An_enemy_out_of_view_is_marked_on_the_edge_it_lies_beyond_pointing_at_it(float x, float z, float edgeX, float edgeY, float angle)
    {
        using var rig = new IndicatorRig();
        rig.LoadEnemy(new Vector3(x, 0f, z));

        rig.Refresh();

        Assert.True(rig.Shown);
        var player = rig.PlayerPoint;
        Assert.Equal(float.IsNaN(edgeX) ? player.X : edgeX, rig.At.X, 2);
        Assert.Equal(float.IsNaN(edgeY) ? player.Y : edgeY, rig.At.Y, 2);
        Assert.Equal(angle, rig.ArrowAngle, 1);
    }

    [Fact]
    public void Beyond_the_left_and_the_top_the_left_edge_wins_even_above_the_safe_area()
    {
        using var rig = new IndicatorRig();
        rig.LoadEnemy(new Vector3(-10f, 0f, 18.5f));

        rig.Refresh();

        var p = rig.PlayerPoint;
        var e = rig.Project(new Vector3(-10f, 2.5f, 18.5f));
        Assert.True(rig.Shown);
        Assert.Equal(ArrowWidth, rig.At.X, 2);
        Assert.True(rig.At.Y > IndicatorRig.SafeTop, $"y {rig.At.Y} should lie above the safe area");

        // the crossing lies on the line from the player to the enemy, taken at the edge itself
        var yOnEdge = p.Y + ((e.Y - p.Y) * (0f - p.X) / (e.X - p.X));
        Assert.Equal(yOnEdge, rig.At.Y, 1);
    }

    // from high up, 24 units ahead is still in view, 24 units aside is not
    [Theory]
    [InlineData(0f, 100f, false)]
    [InlineData(100f, 0f, true)]
    public void A_far_enemy_is_projected_no_more_than_24_units_from_the_player(float x, float z, bool shown)
    {
        using var rig = new IndicatorRig(cameraHeight: 52.5f);
        rig.LoadEnemy(new Vector3(x, 0f, z));

        rig.Refresh();

        Assert.Equal(shown, rig.Shown);
    }

    // from the match camera's place an enemy 14 units behind the player is in front of the camera,
    // one 20 behind lies just in front of the camera's plane, where the projection runs off to
    // thousands of pixels, and one 22 behind (or farther, drawn in to 24) lies behind the plane
    [Theory]
    [InlineData(-14f)]
    [InlineData(-20f)]
    [InlineData(-22f)]
    [InlineData(-40f)]
    public void An_enemy_far_behind_the_player_is_marked_at_the_bottom_pointing_down(float z)
    {
        using var rig = new IndicatorRig(matchCamera: true);
        rig.LoadEnemy(new Vector3(1f, 0f, z));

        rig.Refresh();

        Assert.True(rig.Shown);
        Assert.Equal(IndicatorRig.SafeBottom + ArrowHeight, rig.At.Y, 2);
        Assert.InRange(rig.ArrowAngle, 225f, 315f);
    }

    [Fact]
    public void An_enemy_that_left_the_match_loses_its_arrow_for_good()
    {
        using var rig = new IndicatorRig();
        rig.LoadEnemy(new Vector3(-20f, 0f, 0f));
        rig.Refresh();
        Assert.True(rig.Shown);

        rig.Scene.enemyPlayers.Remove(rig.Enemy);
        rig.Refresh();

        Assert.False(rig.Shown);
        Assert.True(rig.Indicator.Removed);
    }

    [Fact]
    public void An_enemy_on_the_players_own_row_beyond_a_side_gets_the_point_straight_across()
    {
        // player and enemy both left of the safe area on one row: the line formula would divide by zero
        using var rig = new IndicatorRig();
        rig.Scene.player!.transform.position = new Vector3(-15f, 0f, 0f);
        rig.LoadEnemy(new Vector3(-15f, 0f, 5f));
        var p = rig.Project(new Vector3(-15f, 2.5f, 0f));

        rig.Indicator.Refresh(p);

        Assert.True(rig.Shown);
        Assert.Equal(ArrowWidth, rig.At.X, 2);
        Assert.Equal(p.Y, rig.At.Y, 2);
        Assert.True(float.IsFinite(rig.ArrowAngle));
    }

    // enemies all round the safe area's top right corner, where the coin counter sits
    [Theory]
    [InlineData(20f)]
    [InlineData(35f)]
    [InlineData(45f)]
    [InlineData(50f)]  // on the right edge, just under the counter
    [InlineData(55f)]
    [InlineData(65f)]
    [InlineData(75f)]
    [InlineData(85f)]
    public void An_arrow_slides_along_its_edge_off_the_coin_counter_and_still_points_at_the_enemy(float degrees)
    {
        using var rig = new IndicatorRig(withCounter: true);
        var toward = new Vector3(MathF.Cos(degrees * MathF.PI / 180f), 0f, MathF.Sin(degrees * MathF.PI / 180f)) * 20f;
        rig.LoadEnemy(toward);

        rig.Refresh();

        Assert.True(rig.Shown);
        var disc = ScreensRig.Corners(rig.Indicator.gameObject);
        var counter = new Vector3[4];
        rig.Counter!.GetWorldCorners(counter);
        var apart = disc[2].X <= counter[0].X || disc[0].X >= counter[2].X || disc[2].Y <= counter[0].Y || disc[0].Y >= counter[2].Y;
        Assert.True(apart, $"the arrow at {rig.At} covers the counter");
        var onRight = MathF.Abs(rig.At.X - (720f - ArrowWidth)) < 0.01f;
        var onTop = MathF.Abs(rig.At.Y - (IndicatorRig.SafeTop - ArrowHeight)) < 0.01f;
        Assert.True(onRight || onTop, $"the arrow at {rig.At} left its edge");
        var e = rig.Project(toward with { Y = 2.5f });
        var expected = MathF.Atan2(e.Y - rig.At.Y, e.X - rig.At.X) * 180f / MathF.PI;
        Assert.Equal((expected + 360f) % 360f, rig.ArrowAngle, 1);
    }

    [Fact]
    public void An_arrow_clear_of_the_counter_stays_where_the_line_leaves_the_screen()
    {
        using var plain = new IndicatorRig();
        using var guarded = new IndicatorRig(withCounter: true);
        plain.LoadEnemy(new Vector3(20f, 0f, 2f));
        guarded.LoadEnemy(new Vector3(20f, 0f, 2f));

        plain.Refresh();
        guarded.Refresh();

        Assert.Equal(plain.At, guarded.At);
    }

    [Theory]
    [InlineData("#FF6B00", 1f, 0x6B / 255f, 0f, 1f)]
    [InlineData("#31FF7280", 0x31 / 255f, 1f, 0x72 / 255f, 0x80 / 255f)] // opacity included
    [InlineData("orange-ish", 1f, 1f, 1f, 1f)]                            // the template's white stays
    [InlineData("", 1f, 1f, 1f, 1f)]
    public void The_arrow_takes_the_enemys_colour_when_it_parses(string hex, float r, float g, float b, float a)
    {
        using var rig = new IndicatorRig();

        rig.LoadEnemy(new Vector3(-20f, 0f, 0f), hex);

        var c = rig.ArrowColor;
        Assert.Equal(new Color(r, g, b, a), c, new ColorComparer());
    }

    private sealed class ColorComparer : IEqualityComparer<Color>
    {
        public bool Equals(Color x, Color y) =>
            MathF.Abs(x.r - y.r) < 0.002f && MathF.Abs(x.g - y.g) < 0.002f && MathF.Abs(x.b - y.b) < 0.002f && MathF.Abs(x.a - y.a) < 0.002f;

        public int GetHashCode(Color obj) => 0;
    }
}
