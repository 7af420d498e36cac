/*
 * Checks the arrows that mark enemies out of view, in a full match set up by ArenaRig with a fixed
 * seed. A test starts the match, places fighters by hand, steps the world so that the renderer
 * updates, and then reads which arrows are active, where they stand and where they point. Arrows
 * are matched to enemies by index: Indicators[i] belongs to enemyPlayers[i], so KeepOnly removes
 * bots only from the end of the list. Expected directions come from projecting the enemy to the
 * screen at INDICATOR_HEIGHT and measuring the angle from the arrow.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Tests.Arena;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class EnemyIndicatorRendererTests
{
    [Fact]
    public void A_match_start_gives_every_enemy_a_hidden_arrow()
    {
        using var rig = new ArenaRig(seed: 3);
        rig.SetUpAndStart();

        var renderer = rig.World.Find("EnemyIndicatorRenderer")!.GetComponent<EnemyIndicatorRenderer>()!;

        Assert.Equal(rig.Scene.enemyPlayers.Count, renderer.Indicators.Count);
        // No frame has been stepped since the start, so this is the state the arrows are created
        // in.
        Assert.All(renderer.Indicators, i => Assert.False(i.gameObject.activeSelf));
    }

    // the arrows are made while the in-match screen is still hidden, so they wake only when first shown
    [Theory]
    [InlineData(-20f, 60f)]
    [InlineData(20f, 720f - 60f)]
    public void An_arrows_very_first_showing_is_already_set_in_from_the_edge(float dx, float x)
    {
        using var rig = new ArenaRig(seed: 3);
        rig.SetUpAndStart();
        var renderer = rig.World.Find("EnemyIndicatorRenderer")!.GetComponent<EnemyIndicatorRenderer>()!;
        var player = rig.Scene.player!;
        rig.Scene.enemyPlayers[0].transform.position = player.transform.position + new Vector3(dx, 0f, 0f);

        // Exactly one step: a second could correct a wrong first placement and hide it from the
        // check below.
        rig.World.Step();

        var indicator = renderer.Indicators[0];
        Assert.True(indicator.gameObject.activeSelf);
        Assert.Equal(x, indicator.transform.position.X, 2);
    }

    [Theory]
    [InlineData(false)] // between matches the controller holds no player
    [InlineData(true)]  // the player's fighter destroyed
    public void Without_the_players_fighter_no_arrow_moves(bool destroyed)
    {
        using var rig = new ArenaRig(seed: 3);
        rig.SetUpAndStart();
        var renderer = rig.World.Find("EnemyIndicatorRenderer")!.GetComponent<EnemyIndicatorRenderer>()!;
        var enemy = rig.Scene.enemyPlayers[0];
        var indicator = renderer.Indicators[0];
        var player = rig.Scene.player!;
        enemy.transform.position = player.transform.position + new Vector3(-20f, 0f, 0f);
        rig.World.Step();
        // Without a visible arrow first, the checks that it stays put would prove nothing.
        Assert.True(indicator.gameObject.activeSelf, "an enemy far to the left is marked while the player is there");
        var before = indicator.transform.position;

        if (destroyed)
        {
            rig.World.Destroy(player.gameObject);
        }
        else
        {
            rig.Scene.player = null;
        }

        // The enemy crosses to the other side, so an arrow still being updated would move to the
        // right edge. The local variable still gives the position after the scene has dropped its
        // player.
        enemy.transform.position = player.transform.position + new Vector3(20f, 0f, 0f);
        rig.World.StepFrames(3);

        Assert.Equal(before, indicator.transform.position);
        Assert.True(indicator.gameObject.activeSelf);
    }

    [Fact]
    public void Three_enemies_in_nearly_one_direction_show_one_arrow_counting_three_in_the_nearest_ones_colour()
    {
        using var rig = new ArenaRig(seed: 3);
        rig.SetUpAndStart();
        var renderer = Renderer(rig);
        KeepOnly(rig, 3);
        var player = rig.Scene.player!.transform.position;
        var enemies = rig.Scene.enemyPlayers;
        for (var i = 0; i < 3; i++)
        {
            // The offsets are (-24, 0), (-22, 0.4) and (-20, 0.8) in x and z. The nearest enemy
            // comes last in the list, so an arrow chosen merely for being first would fail.
            enemies[i].transform.position = player + new Vector3(-20f - (2f * (2 - i)), 0f, 0.4f * i);
        }

        rig.World.Step();

        var shown = renderer.Indicators.Where(a => a.gameObject.activeSelf).ToArray();
        var arrow = Assert.Single(shown);
        Assert.Same(renderer.Indicators[2], arrow); // the nearest of the three
        Assert.Equal("×3", arrow.countBadge!.GetComponentInChildren<TextLabel>()!.text);
        Assert.True(arrow.countBadge.activeInHierarchy);
        // The colour is parsed from the enemy's own hex string; if that does not parse, the
        // default colour is expected.
        Assert.Equal(Color.TryParseHex(enemies[2].colorHex, out var tint) ? tint : default, arrow.arrow!.GetComponent<Image>()!.color);
        // Uses the enemy's x and z but the fixed indicator height, since that is the point the
        // arrow aims at, not the fighter's transform.
        var e = rig.World.MainCamera!.WorldToScreenPoint(new Vector3(enemies[2].transform.position.X, EnemyIndicatorRenderer.INDICATOR_HEIGHT, enemies[2].transform.position.Z));
        var towards = MathF.Atan2(e.Y - arrow.arrow.transform.position.Y, e.X - arrow.arrow.transform.position.X) * 180f / MathF.PI;
        // The remainder folds the difference into -180 to 180, so 359.6 and -0.4 degrees count as
        // equal. An arrow at zero degrees points right, as Atan2 measures.
        Assert.True(MathF.Abs(MathF.IEEERemainder(arrow.arrow.transform.localEulerAngles.Z - towards, 360f)) < 1f);
    }

    [Fact]
    public void Enemies_in_different_directions_keep_an_arrow_each_without_a_count_and_a_group_that_parts_splits_again()
    {
        using var rig = new ArenaRig(seed: 3);
        rig.SetUpAndStart();
        var renderer = Renderer(rig);
        KeepOnly(rig, 3);
        var player = rig.Scene.player!.transform.position;
        var enemies = rig.Scene.enemyPlayers;
        enemies[0].transform.position = player + new Vector3(-20f, 0f, 0f);
        enemies[1].transform.position = player + new Vector3(-20f, 0f, 0.3f);
        enemies[2].transform.position = player + new Vector3(20f, 0f, 0f);
        rig.World.Step();
        // The first two are only 0.3 apart in depth and share an arrow; the third, on the opposite
        // side, has its own.
        Assert.Equal(2, renderer.Indicators.Count(a => a.gameObject.activeSelf));

        // Moving one of the pair 9 units in depth parts their places on the edge, so the shared
        // arrow must split on the next step.
        enemies[1].transform.position = player + new Vector3(-20f, 0f, 9f);
        rig.World.Step();

        var shown = renderer.Indicators.Where(a => a.gameObject.activeSelf).ToArray();
        Assert.Equal(3, shown.Length);
        Assert.All(shown, a => Assert.False(a.countBadge!.activeSelf));
        for (var i = 0; i < shown.Length; i++)
        {
            for (var j = i + 1; j < shown.Length; j++)
            {
                // Centres at least one diameter apart mean the two discs at most touch. The inner
                // loop starts at i + 1, so each pair is compared once.
                Assert.True(Vector2.Distance(Place(shown[i]), Place(shown[j])) >= shown[i].Diameter, "two arrows overlap");
            }
        }
    }

    // a bot in view by the screen's edge at (u, v), and an enemy out of view straight beyond it
    [Theory]
    [InlineData(0.06f, 0.5f)]
    [InlineData(0.07f, 0.35f)]
    [InlineData(0.06f, 0.7f)]
    [InlineData(0.94f, 0.55f)]
    public void No_arrow_covers_a_fighter_in_view_and_the_arrow_still_points_at_its_enemy(float u, float v)
    {
        using var rig = new ArenaRig(seed: 3);
        rig.SetUpAndStart();
        var renderer = Renderer(rig);
        KeepOnly(rig, 2);
        var cam = rig.World.MainCamera!;
        // Must come before the rays and projections below, which depend on where the camera
        // stands.
        var player = StandInMatchView(rig);
        var inView = rig.Scene.enemyPlayers[0];
        var beyond = rig.Scene.enemyPlayers[1];
        var ray = cam.ScreenPointToRay(new Vector2(u * rig.World.Screen.width, v * rig.World.Screen.height));
        var height = player.Y + EnemyIndicatorRenderer.FIGHTER_MIDDLE;
        // Where the ray meets the horizontal plane at that height: the height still to cover
        // divided by the ray's vertical direction gives the distance along it.
        var middle = ray.origin + (ray.direction * ((height - ray.origin.Y) / ray.direction.Y));
        // The ray found the fighter's middle, so the middle's offset is taken off to get the
        // transform's position.
        inView.transform.position = middle - new Vector3(0f, EnemyIndicatorRenderer.FIGHTER_MIDDLE, 0f);
        // the other enemy just beyond the edge, on the screen's line from the player through the bot,
        // so that its arrow would stand on the bot
        var p = cam.WorldToScreenPoint(new Vector3(player.X, EnemyIndicatorRenderer.INDICATOR_HEIGHT, player.Z));
        var m = cam.WorldToScreenPoint(middle);
        // 20 pixels outside the screen, on the same side as the bot.
        var edge = u < 0.5f ? -20f : rig.World.Screen.width + 20f;
        // Extends the line from p through m until its x equals edge. With p.X at 360, m.X at 60
        // and edge at -20, the factor is 380 / 300, about 1.27, so the point lies a little beyond
        // the bot.
        var t = new Vector2(p.X, p.Y) + (new Vector2(m.X - p.X, m.Y - p.Y) * ((edge - p.X) / (m.X - p.X)));
        var toBeyond = cam.ScreenPointToRay(t);
        // Goes back from screen to world on the plane at INDICATOR_HEIGHT, so that the enemy
        // projected at that height lands on t again.
        var beyondAt = toBeyond.origin + (toBeyond.direction * ((EnemyIndicatorRenderer.INDICATOR_HEIGHT - toBeyond.origin.Y) / toBeyond.direction.Y));
        beyond.transform.position = new Vector3(beyondAt.X, player.Y, beyondAt.Z);

        rig.World.Step();

        Assert.False(renderer.Indicators[0].gameObject.activeSelf, "the bot in view has no arrow");
        var arrow = renderer.Indicators[1];
        Assert.True(arrow.gameObject.activeSelf);
        // Heights from the feet upwards, relative to the fighter's transform, which is above all
        // three.
        foreach (var y in new[] { -2.35f, -1.7f, -1f })
        {
            var point = cam.WorldToScreenPoint(inView.transform.position + new Vector3(0f, y, 0f));
            // The arrow is treated as a disc, so a point is uncovered when it lies farther from
            // the centre than half the diameter.
            Assert.True(Vector2.Distance(Place(arrow), new Vector2(point.X, point.Y)) > arrow.Diameter / 2f, $"the arrow at {Place(arrow)} covers the bot at {point}");
        }

        var e = cam.WorldToScreenPoint(new Vector3(beyond.transform.position.X, EnemyIndicatorRenderer.INDICATOR_HEIGHT, beyond.transform.position.Z));
        // Measured from where the arrow really stands, so one that slid aside to clear the bot
        // must turn to keep aiming at its enemy.
        var towards = MathF.Atan2(e.Y - arrow.arrow!.transform.position.Y, e.X - arrow.arrow.transform.position.X) * 180f / MathF.PI;
        Assert.True(MathF.Abs(MathF.IEEERemainder(arrow.arrow.transform.localEulerAngles.Z - towards, 360f)) < 1f);
    }

    /// <summary>Stands the player's fighter on the floor level of the platforms and the camera where it follows it in a match.</summary>
    private static Vector3 StandInMatchView(ArenaRig rig)
    {
        var player = rig.Scene.player!.transform;
        player.position = new Vector3(player.position.X, StandingHeight, player.position.Z);
        var cam = rig.World.MainCamera!.transform;
        // The offset is added to the position just set, so the player has to be moved before the
        // camera.
        cam.position = player.position + new Vector3(0f, 12.75f, -9.5f);
        cam.eulerAngles = new Vector3(48f, 0f, 0f);
        return player.position;
    }

    // a fighter's transform over a platform's top, where it stands
    private const float StandingHeight = 3.35f;

    /// <summary>Takes every bot after the first <paramref name="count"/> out of the match, so only those are marked.</summary>
    private static void KeepOnly(ArenaRig rig, int count) =>
        rig.Scene.enemyPlayers.RemoveRange(count, rig.Scene.enemyPlayers.Count - count);

    private static EnemyIndicatorRenderer Renderer(ArenaRig rig) =>
        rig.World.Find("EnemyIndicatorRenderer")!.GetComponent<EnemyIndicatorRenderer>()!;

    /// <summary>
    /// Drops z and reads the position as screen pixels, which lets it be compared directly with
    /// WorldToScreenPoint results.
    /// </summary>
    private static Vector2 Place(EnemyIndicator indicator) => new(indicator.transform.position.X, indicator.transform.position.Y);
}
