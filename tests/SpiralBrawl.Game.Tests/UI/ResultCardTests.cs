using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Tests.Match;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class ResultCardTests
{
    private static string Text(MatchRig rig, string path) =>
        rig.World.Find("ResultCard")!.transform.Find(path)!.GetComponent<TextLabel>()!.text;

    private static ResultCard Card(MatchRig rig) => rig.UI.loadingUI!.resultCard!;

    /// <summary>Plays to the result card and lets its count-up finish.</summary>
    private static void RunUntilCardCounted(MatchRig rig)
    {
        Assert.True(rig.World.RunUntil(() => Card(rig).gameObject.activeSelf, 400), "no result card");
        Assert.Equal(0, Card(rig).ShownEarned);
        rig.World.StepFrames(90);
    }

    /// <summary>
    /// A seeded win on level 3 with 10 coins saved: three knock-outs credited to the player (a coin
    /// each), the last bot out after the player touched it (a knock-out, no coin), the others by nobody.
    /// </summary>
    [Fact]
    public void After_a_win_the_card_shows_first_place_the_knock_outs_the_coins_saved_and_the_level_reached()
    {
        using var rig = new MatchRig(seed: 4, level: 3, coins: 10);
        rig.PlayUntilReady();
        for (var i = 0; i < 3; i++)
        {
            rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);
        }

        while (rig.Scene.enemyPlayers.Count > 1)
        {
            rig.KnockOut(rig.Scene.enemyPlayers[0], null);
        }

        Assert.Equal(3, rig.Scene.NumCoinsCollected);
        rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);
        Assert.Equal("3", rig.UI.winUI!.coinText!.text);
        Assert.True(rig.UI.winUI.coinText.gameObject.activeInHierarchy, "the coin counter is hidden during the win stage");
        RunUntilCardCounted(rig);

        Assert.Equal(
            ["You Are The Best!", "1st of 10", "4", "+3", "Total 13", "Level 3 \u2192 4"],
            [rig.LoadingTitle, Text(rig, "ResultPanel/ResultPlace"), Text(rig, "ResultPanel/ResultKnockOuts/Value"),
                Text(rig, "ResultPanel/ResultCoins/Earned"), Text(rig, "ResultPanel/ResultCoins/Total"), Text(rig, "ResultPanel/ResultProgress/Value")]);
        Assert.Equal((13, 4), (rig.Game.Preferences.GetCoins(), rig.Game.Preferences.GetLevel()));
    }

    /// <summary>
    /// A seeded loss on level 3 with 10 coins saved: two knock-outs by the player, one by nobody,
    /// then the player is out 20 s after the start: six bots were still in, so it is 7th of 10.
    /// </summary>
    [Fact]
    public void After_a_loss_the_card_shows_the_place_the_knock_outs_the_coins_saved_and_the_time_survived()
    {
        using var rig = new MatchRig(seed: 4, level: 3, coins: 10);
        rig.PlayUntilReady();
        rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);
        rig.KnockOut(rig.Scene.enemyPlayers[0], null);
        rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);
        var started = rig.Scene.startedAt;
        Assert.True(rig.World.RunUntil(() => rig.World.Time.timeAsDouble - started >= 20.2, 2000));
        rig.Scene.KillCharacter(rig.Player);
        RunUntilCardCounted(rig);

        Assert.Equal(
            ["Better Luck Next Time :(", "7th of 10", "2", "+2", "Total 12", "Survived 0:20"],
            [rig.LoadingTitle, Text(rig, "ResultPanel/ResultPlace"), Text(rig, "ResultPanel/ResultKnockOuts/Value"),
                Text(rig, "ResultPanel/ResultCoins/Earned"), Text(rig, "ResultPanel/ResultCoins/Total"), Text(rig, "ResultPanel/ResultProgress/Value")]);
        Assert.Equal((12, 3), (rig.Game.Preferences.GetCoins(), rig.Game.Preferences.GetLevel()));
        Assert.Same(rig.Scene.LastMatch, rig.Game.LevelManager.lastResult!.summary);
    }

    /// <summary>The card stays up at least the reading time past the shortest wait, unless a key ends it (after the first moment).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_card_stays_long_enough_to_read_and_a_key_ends_the_wait(bool pressKey)
    {
        using var rig = new MatchRig();
        rig.PlayUntilReady();
        rig.Scene.KillCharacter(rig.Player);
        Assert.True(rig.World.RunUntil(() => Card(rig).gameObject.activeSelf, 120));
        var shownAt = rig.World.Time.realtimeSinceStartup;
        if (pressKey)
        {
            rig.World.StepFrames(40);
            new PlayerHands(rig.Game).Tap(Key.Enter);
        }

        Assert.True(rig.World.RunUntil(() => !Card(rig).gameObject.activeSelf, 400));
        var shownFor = rig.World.Time.realtimeSinceStartup - shownAt;
        if (pressKey)
        {
            Assert.InRange(shownFor, 0.6f, 0.8f);
        }
        else
        {
            Assert.InRange(shownFor, LoadingUI.RESULT_READ_SECONDS + 0.6f - 0.05f, LoadingUI.RESULT_READ_SECONDS + 1.2f + 0.05f);
        }

        rig.RunUntilBackInMenu();
    }
}
