using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Bots;

namespace SpiralBrawl.Game.Tests.Bots;

/// <summary>The autoplay driver at the main menu and the one-line report it gives of each match.</summary>
public sealed class AutoplayDriverTests
{
    /// <summary>A press of play that starts no match is made again after 20 s of real time, and not before.</summary>
    [Fact]
    public void APressThatStartsNoMatchIsMadeAgainAfterTwentySeconds()
    {
        using var game = GameWorlds.Create(seed: 3);
        game.Step();
        Assert.True(game.RunUntil(() => game.World.Find("PlayButton") is not null, 120));
        var play = game.World.Find("PlayButton")!.GetComponent<Button>()!;
        play.onClick.RemoveAllListeners();
        var presses = new List<double>();
        play.onClick.AddListener(() => presses.Add(game.World.Time.realtimeSinceStartup));
        Autoplay.Attach(game.World);

        game.World.StepFrames(60 * 45);

        Assert.Equal(3, presses.Count);
        for (var i = 1; i < presses.Count; i++)
        {
            Assert.InRange(presses[i] - presses[i - 1], Autoplay.PressRetrySeconds, Autoplay.PressRetrySeconds + (1.5 / 60.0));
        }
    }

    [Theory]
    [InlineData(2, 1, MapType.Beach, true, 48.24f, 3, 4, "match 2: level 1, Beach, win, 48.2 s, coins 3, knock-outs 4")]
    [InlineData(11, 7, MapType.Ice, false, 9.96f, 0, 0, "match 11: level 7, Ice, loss, 10.0 s, coins 0, knock-outs 0")]
    public void TheReportOfAMatchIsOneLine(int number, int level, MapType map, bool won, float seconds, int coins, int knockOuts, string line) =>
        Assert.Equal(line, new AutoplayResult(number, level, map, won, seconds, coins, knockOuts).ToString());
}
