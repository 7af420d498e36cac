using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.UI;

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

    /// <summary>While another screen than the main menu is up, the driver presses nothing; back on the menu it presses at once.</summary>
    [Fact]
    public void PlayIsPressedOnlyWhileTheMainMenuIsUp()
    {
        using var game = GameWorlds.Create(seed: 3);
        game.Step();
        Assert.True(game.RunUntil(() => game.World.Find("PlayButton") is not null, 120));
        var play = game.World.Find("PlayButton")!.GetComponent<Button>()!;
        play.onClick.RemoveAllListeners();
        var presses = 0;
        play.onClick.AddListener(() => presses++);
        game.UIManager.Show(GameUIType.Gallery);
        Autoplay.Attach(game.World);

        game.World.StepFrames(60 * 25);
        Assert.Equal(0, presses);

        game.UIManager.Show(GameUIType.MainMenu);
        game.World.StepFrames(2);
        Assert.Equal(1, presses);
    }

    /// <summary>
    /// A match the driver's player wins, two of the bots knocked out by it: one report, a win at the
    /// match's level and map over the match's real time, and with no match limit the game plays on.
    /// </summary>
    [Fact]
    public void AWonMatchIsReportedAsAWinAndTheGamePlaysOn()
    {
        using var game = GameWorlds.Create(seed: 5);
        var autoplay = Autoplay.Attach(game.World);
        var results = new List<AutoplayResult>();
        autoplay.MatchEnded += results.Add;
        var scene = game.SceneManager;
        Assert.True(game.RunUntil(() => scene.isGameSessionActive && scene.enemyPlayers.Count > 0, 60 * 20), "no match started");
        var started = game.World.Time.realtimeSinceStartup;
        var level = ((IMatchState)scene).level;
        var map = scene.mapType;
        game.Step();

        var bots = scene.enemyPlayers.ToList();
        bots[0].lastTouchedCharacter = scene.player;
        bots[1].lastTouchedCharacter = scene.player;
        foreach (var bot in bots)
        {
            scene.KillCharacter(bot);
        }

        Assert.True(game.RunUntil(() => results.Count > 0, 60 * 30), "the match never ended");
        var ended = game.World.Time.realtimeSinceStartup;
        var result = Assert.Single(results);
        Assert.Equal((1, level, map, true, 2), (result.Number, result.Level, result.Map, result.Won, result.KnockOuts));
        Assert.InRange(result.Seconds, ended - started - 0.05, ended - started + 0.05);
        Assert.Equal(1, game.Preferences.GetWinCount());
        game.StepFrames(10);
        Assert.False(game.World.QuitRequested);
    }

    [Theory]
    [InlineData(2, 1, MapType.Beach, true, 48.24f, 3, 4, "match 2: level 1, Beach, win, 48.2 s, coins 3, knock-outs 4")]
    [InlineData(11, 7, MapType.Ice, false, 9.96f, 0, 0, "match 11: level 7, Ice, loss, 10.0 s, coins 0, knock-outs 0")]
    public void TheReportOfAMatchIsOneLine(int number, int level, MapType map, bool won, float seconds, int coins, int knockOuts, string line) =>
        Assert.Equal(line, new AutoplayResult(number, level, map, won, seconds, coins, knockOuts).ToString());
}
