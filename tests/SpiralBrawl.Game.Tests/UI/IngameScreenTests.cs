/*
 * Checks the in-match screen through a full set of screens: coin digits, the steering hint and the
 * enemy arrows. Each test builds its own rig, brings the screen up with Show and then calls the
 * screen directly, so no match has to be played.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class IngameScreenTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1234, "1234")]
    public void The_coin_counter_shows_the_matchs_coins_as_plain_digits(int coins, string shown)
    {
        using var rig = new ScreensRig();
        rig.UI.Show(GameUIType.Ingame);
        var counter = rig.Role<TextLabel>("CoinTextIngame");

        rig.Ingame.UpdateCoins(coins);

        Assert.Equal(shown, counter.text);
    }

    [Fact]
    public void The_first_steer_takes_the_steering_hint_down_and_later_steers_change_nothing()
    {
        using var rig = new ScreensRig();
        rig.UI.Show(GameUIType.Ingame);
        var hint = rig.Ingame.steerHint!.gameObject;
        rig.Ingame.ShowSteerHint();
        rig.World.Step();
        Assert.True(hint.activeSelf);

        rig.Ingame.OnSteered();
        Assert.False(hint.activeSelf);

        rig.Ingame.OnSteered();
        // A frame passes after the second steer, so a hint that came back during an update would
        // be caught too.
        rig.World.Step();
        Assert.False(hint.activeSelf);
        Assert.True(rig.World.Find("IngameUI")!.activeSelf);
    }

    [Fact]
    public void Each_showing_of_the_match_screen_makes_one_fresh_arrow_per_enemy_still_in_the_match()
    {
        using var rig = new ScreensRig();
        var match = rig.World.Services.Get<SceneManager>();
        for (var i = 0; i < 3; i++)
        {
            // The renderer makes one arrow per entry in enemyPlayers, so the fighters must be
            // listed before the screen is shown.
            match.enemyPlayers.Add(GameObject.CreateTemplate("Enemy" + i).AddComponent<Character>());
        }

        var renderer = rig.Ingame.enemyIndicatorRenderer!;
        rig.UI.Show(GameUIType.Ingame);
        // Copied to an array because the next showing replaces the arrows, and the old ones are
        // checked for destruction afterwards.
        var first = renderer.Indicators.ToArray();
        Assert.Equal(3, first.Length);
        Assert.True(renderer.gameObject.activeSelf);

        match.enemyPlayers.RemoveAt(0);
        rig.UI.Show(GameUIType.MainMenu);
        Assert.False(renderer.gameObject.activeSelf);
        rig.UI.Show(GameUIType.Ingame);

        Assert.Equal(2, renderer.Indicators.Count);
        Assert.All(first, old => Assert.False(old.gameObject.IsAlive()));
        Assert.True(renderer.gameObject.activeSelf);
    }
}
