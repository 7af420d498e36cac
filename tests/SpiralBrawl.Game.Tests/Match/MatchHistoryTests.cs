using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Match;

public class MatchHistoryTests
{
    public static TheoryData<int, int, bool, int, int, int> Endings => new()
    {
        // bots out before the end, of them (the first ones) by the player, won, place, knock-outs, coins
        // (the last bot out ends the match and earns no coin, though it counts as a knock-out)
        { 0, 0, false, 10, 0, 0 },
        { 3, 2, false, 7, 2, 2 },
        { 8, 8, false, 2, 8, 8 },
        { 9, 1, true, 1, 1, 1 },
        { 9, 9, true, 1, 9, 8 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_finished_match_is_one_history_row_with_its_place_knock_outs_and_coins(int botsOut, int byPlayer, bool won, int place, int knockOuts, int coins)
    {
        using var rig = new MatchRig(seed: 3, level: 2, coins: 5);
        rig.PlayUntilReady();
        var bots = rig.Scene.enemyPlayers.ToArray();
        for (var i = 0; i < botsOut; i++)
        {
            rig.KnockOut(bots[i], i < byPlayer ? rig.Player : (Character?)null);
        }

        if (!won)
        {
            rig.Scene.KillCharacter(rig.Player);
        }

        rig.RunUntilBackInMenu();

        var row = Assert.Single(rig.Game.Preferences.GetMatches());
        Assert.Equal((2, (int)MapType.Candy, won, place, knockOuts), (row.Level, row.Map, row.Won, row.Place, row.KnockOuts));
        Assert.Equal(coins, row.Coins);
        Assert.Equal(5 + coins, rig.Game.Preferences.GetCoins());
        Assert.Equal(won ? 3 : 2, rig.Game.Preferences.GetLevel());
        Assert.Equal(rig.Scene.LastMatch!.Place, row.Place);
    }
}
