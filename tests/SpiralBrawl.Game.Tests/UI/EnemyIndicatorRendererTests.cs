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
        rig.Scene.enemyPlayers[0].transform.position = player.transform.position + new Vector3(dx, 0f, 0f);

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

        enemy.transform.position = player.transform.position + new Vector3(20f, 0f, 0f);
        rig.World.StepFrames(3);

        Assert.Equal(before, indicator.transform.position);
        Assert.True(indicator.gameObject.activeSelf);
    }
}
