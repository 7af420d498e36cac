/*
 * Checks that nothing of one match leaks into the next: arena objects, start places, a pending
 * coin, the coin count, and the sky and fog. The arena cases use ArenaRig and call ResetGame
 * directly between two set-ups. The coin count and sky cases use MatchRig, where killing the
 * player ends the match and the rig runs on until the menu is back.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Tests.Arena;

namespace SpiralBrawl.Game.Tests.Match;

/// <summary>One match's arena goes with its reset; the next one starts on an empty scene.</summary>
public sealed class ArenaTurnoverTests
{
    [Fact]
    public void The_reset_takes_the_floor_coin_traps_and_fighters_away_and_the_next_map_brings_only_its_own_floor()
    {
        using var rig = new ArenaRig(3);
        rig.SetUpAndStart(MapType.Lava);
        Assert.True(rig.World.RunUntil(() => rig.World.Find("Coin") is not null, 400), "no coin was placed");
        var coin = rig.World.Find("Coin")!;
        // The fighters and traps are collected before the reset, so that these same objects can be
        // asked afterwards whether they are alive.
        var fighters = rig.Scene.allPlayers.Select(f => f.gameObject).ToArray();
        var traps = rig.Traps();
        Assert.Equal(["Lava"], Floors(rig.World));

        rig.Scene.ResetGame();
        rig.World.Step();

        Assert.Empty(Floors(rig.World));
        Assert.False(coin.IsAlive(), "the coin outlived its match");
        Assert.Null(rig.Scene.coin);
        Assert.All(fighters, f => Assert.False(f.IsAlive()));
        // Assert.All passes on an empty list, so this count makes sure that there were traps to
        // check.
        Assert.Equal(3, traps.Count);
        Assert.All(traps, t => Assert.False(t.IsAlive()));

        rig.SetUp(MapType.Ice);

        Assert.Equal(["Ice"], Floors(rig.World));
        Assert.Null(rig.World.Find("Coin"));
        Assert.Equal(3, rig.Traps().Count);
    }

    /// <summary>
    /// The rig's seed is fixed, so the outcome is repeatable. Ten distinct cells also show that no
    /// two fighters share a platform, and the sets are compared without regard to who stands where.
    /// </summary>
    [Fact]
    public void The_next_match_draws_its_start_platforms_afresh()
    {
        using var rig = new ArenaRig(5);
        rig.SetUp();
        var first = rig.Scene.allPlayers.Select(ArenaRig.GridOf).ToHashSet();
        rig.Scene.ResetGame();

        rig.SetUp();

        var second = rig.Scene.allPlayers.Select(ArenaRig.GridOf).ToHashSet();
        Assert.Equal(10, second.Count);
        Assert.False(first.SetEquals(second), "the fighters start on the same platforms as in the last match");
    }

    /// <summary>A coin taken just before the match ended is not put back into the next match ahead of its first coin.</summary>
    [Fact]
    public void A_coin_taken_at_the_end_of_a_match_is_not_put_back_into_the_next_one()
    {
        using var rig = new ArenaRig(4);
        rig.SetUpAndStart();
        Assert.True(rig.World.RunUntil(() => rig.Scene.coin is not null, 400), "no coin was placed");
        // Taking the coin just before the reset is what could leave a re-placement waiting when
        // the match is gone.
        rig.Scene.GainCoinFor(rig.Scene.player!);
        rig.Scene.ResetGame();

        // the menu's time runs on: a re-placement left pending would now come in the next match's first seconds
        rig.World.StepFrames((int)(4.9f * 60));
        rig.SetUpAndStart();
        var start = rig.World.Time.time;
        Assert.True(rig.World.RunUntil(() => rig.Scene.coin is not null, 400), "no coin was placed");

        // A first coin is due 4 seconds after the start, and the 0.1 s of slack is six frames. A
        // leftover coin would show up as an earlier time. The 400 frames allowed above are about
        // 6.7 seconds, well past that point.
        Assert.InRange(rig.World.Time.time - start, 4f, 4.1f);
    }

    [Fact]
    public void The_next_match_counts_its_coins_from_zero()
    {
        using var rig = new MatchRig(seed: 6);
        rig.PlayUntilReady();
        rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);
        rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);
        rig.Scene.KillCharacter(rig.Player);
        rig.RunUntilBackInMenu();

        rig.PlayUntilReady();

        Assert.Equal(0, rig.Scene.NumCoinsCollected);
        Assert.Equal("0", rig.UI.ingameUI!.coinText!.text);
        // The two knock-outs stay in the saved coins although the match's own count and its label
        // are back at zero, so a reset must clear the one without touching the other.
        Assert.Equal(2, rig.Game.Preferences.GetCoins());
    }

    /// <summary>Back in the menu the sky and the fog are the menu's teal again, not the last map's.</summary>
    [Fact]
    public void The_end_of_a_match_brings_back_the_menus_sky_and_fog()
    {
        using var rig = new MatchRig(level: 3);
        rig.PlayUntilReady();
        // The map's fog has to differ from the menu's first, or the last check would pass even if
        // nothing were restored.
        Assert.NotEqual(0.0075f, rig.World.RenderSettings.fogDensity);

        rig.Scene.KillCharacter(rig.Player);
        rig.RunUntilBackInMenu();

        Assert.True(Color.TryParseHex("#00b7b7", out var teal));
        Assert.Equal(teal, rig.World.MainCamera!.backgroundColor);
        Assert.Equal(teal, rig.World.RenderSettings.fogColor);
        Assert.Equal(0.0075f, rig.World.RenderSettings.fogDensity);
    }

    /// <summary>
    /// Names the floors that stand at the top of the scene. Tagged objects with a parent are left
    /// out, so the parts of a floor are not counted as floors of their own.
    /// </summary>
    private static List<string> Floors(World world)
    {
        var found = new List<GameObject>();
        world.FindWithTag("Floor", found);
        return found.Where(f => f.transform.parent is null).Select(f => f.name).ToList();
    }
}
