/*
 * Runs the arrow renderer inside a started arena match, where one arrow belongs to each enemy. The
 * tests share no state: each builds its own seeded rig, moves enemies relative to the player,
 * steps the world, and reads the arrows back. Arrow i is taken to belong to enemy i, so both lists
 * must keep the same order.
 */
using System.Numerics;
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
        // Twenty units to the side puts the enemy beyond the left or right edge, so the arrow
        // should sit 60 pixels in: at x 60, or at 720 - 60 = 660.
        rig.Scene.enemyPlayers[0].transform.position = player.transform.position + new Vector3(dx, 0f, 0f);

        // Just one step is run, because the very first frame that shows the arrow must already
        // have the right inset.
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
        // Proves the arrow was live beforehand; without this, an arrow that never worked would
        // also pass the check that nothing moves.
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

        // The enemy jumps from far left to far right, so any refresh still running would carry the
        // arrow across the screen. The local variable still gives the old position after the
        // controller's field is cleared.
        enemy.transform.position = player.transform.position + new Vector3(20f, 0f, 0f);
        rig.World.StepFrames(3);

        Assert.Equal(before, indicator.transform.position);
        // Losing the player freezes the arrow where it was; it does not hide it.
        Assert.True(indicator.gameObject.activeSelf);
    }

    [Fact]
    public void Arrows_of_enemies_in_the_same_direction_stand_apart_and_each_points_at_its_enemy()
    {
        using var rig = new ArenaRig(seed: 3);
        rig.SetUpAndStart();
        var renderer = rig.World.Find("EnemyIndicatorRenderer")!.GetComponent<EnemyIndicatorRenderer>()!;
        var player = rig.Scene.player!.transform.position;
        for (var i = 0; i < 3; i++)
        {
            // The three enemies differ by at most 0.8 units over a distance of 20, about 2.3
            // degrees, so their arrows would crowd together on the left edge unless spread.
            rig.Scene.enemyPlayers[i].transform.position = player + new Vector3(-20f, 0f, 0.4f * i);
        }

        rig.World.Step();

        var arrows = renderer.Indicators.Take(3).ToArray();
        Assert.All(arrows, a => Assert.True(a.gameObject.activeSelf));
        // Sorted first, since the gaps below only mean something between neighbours.
        var ys = arrows.Select(a => a.transform.position.Y).Order().ToArray();
        var room = arrows[0].Extent;
        Assert.True(ys[1] - ys[0] >= room && ys[2] - ys[1] >= room, $"arrows at {string.Join(", ", ys)} overlap (each {room} tall)");
        for (var i = 0; i < 3; i++)
        {
            var enemy = rig.Scene.enemyPlayers[i].transform.position;
            var e = rig.World.MainCamera!.WorldToScreenPoint(new Vector3(enemy.X, EnemyIndicatorRenderer.INDICATOR_HEIGHT, enemy.Z));
            var arrow = arrows[i].arrow!.transform;
            var towards = MathF.Atan2(e.Y - arrow.position.Y, e.X - arrow.position.X) * 180f / MathF.PI;
            // The remainder folds the difference into -180 to 180, so a full turn counts as none:
            // an arrow at 181 and a direction of -179 differ by 360, which becomes 0.
            var off = MathF.Abs(MathF.IEEERemainder(arrow.localEulerAngles.Z - towards, 360f));
            Assert.True(off < 1f, $"arrow {i} turned {arrow.localEulerAngles.Z} degrees, its enemy lies at {towards}");
        }
    }
}
