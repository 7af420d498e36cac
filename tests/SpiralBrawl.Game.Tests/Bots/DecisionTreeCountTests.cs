/*
 * Places bots with BotRig and checks what CalculateNearbyEnemies returns and stores in EnemyCount:
 * who counts as near, where the count stops, and that repeated calls allocate nothing.
 */
using SpiralBrawl.Game.Bots;

namespace SpiralBrawl.Game.Tests.Bots;

public sealed class DecisionTreeCountTests
{
    /// <summary>A bot at the origin counts one other fighter within 10 by x and height alone.</summary>
    [Theory]
    [InlineData(0f, 30f, true, true)]
    [InlineData(11f, 0f, true, false)]
    [InlineData(10f, 0f, true, true)]
    [InlineData(-6f, 8f, true, true)]
    [InlineData(0f, 3f, false, false)]
    public void CountsByXAndHeightOnly(float x, float z, bool onPlatform, bool counted)
    {
        using var rig = new BotRig();
        var self = rig.Bot(0f, 0f);
        rig.Bot(x, z, onPlatform);
        var bot = BotRig.Drive<DecisionTreeAI>(self);
        Assert.Equal(counted, bot.CalculateNearbyEnemies(10f));
        Assert.Equal(counted ? 1 : 0, bot.EnemyCount);
    }

    [Fact]
    public void CountIsCappedByTheBufferAndSkipsTheBotItself()
    {
        using var rig = new BotRig();
        var self = rig.Bot(0f, 0f);
        // All twelve share the bot's x and height, so each would qualify; the expected count
        // follows numPlayers instead.
        for (var i = 1; i <= 12; i++)
        {
            rig.Bot(0f, 3f * i);
        }

        var bot = BotRig.Drive<DecisionTreeSmartAI>(self);
        Assert.True(bot.CalculateNearbyEnemies(10f));
        Assert.Equal(rig.Scene.numPlayers - 1, bot.EnemyCount);
    }

    [Fact]
    public void CountingAllocatesNothing()
    {
        using var rig = new BotRig();
        var self = rig.Bot(0f, 0f);
        rig.Bot(2f, 3f);
        rig.Bot(20f, 3f);
        var bot = BotRig.Drive<DecisionTreeAI>(self);
        // A first call outside the measurement keeps one-time allocations out of the 100 measured
        // calls.
        bot.CalculateNearbyEnemies(10f);
        Assert.Equal(0, Allocations.Of(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                bot.CalculateNearbyEnemies(10f);
            }
        }));
    }
}
