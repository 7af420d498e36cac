/*
 * Plays matches from the menu to their results and checks the stored win and loss counts. One test
 * starts a single match through the play button and leaves the player idle; the other attaches
 * Autoplay, which runs three matches and then requests to quit. Both advance the game with
 * RunUntil, whose frame limit makes a stuck match fail.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Bots;

/// <summary>Whole matches on the real scene, headless, with no input at all.</summary>
public sealed class AutoplayTests
{
    /// <summary>
    /// 21,600 frames, or six minutes at 60 frames a second.
    /// </summary>
    private const int MatchFrames = 60 * 60 * 6;

    [Fact]
    public void IdlePlayerIsKnockedOutByTheBots()
    {
        using var game = GameWorlds.Create(seed: 4);
        game.Step();
        var scene = game.SceneManager;
        Assert.True(game.RunUntil(() => game.World.Find("PlayButton") is not null, 120));
        game.World.Find("PlayButton")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(game.RunUntil(() => scene.isGameSessionActive, 60 * 10));

        var sawWin = false;
        Assert.True(game.RunUntil(() =>
        {
            // Latched on every poll, so a win stage that shows only briefly is still remembered
            // after the session ends.
            sawWin |= scene.IsWinStageActive;
            return !scene.isGameSessionActive;
        }, MatchFrames));

        Assert.False(sawWin);
        Assert.Equal(1, game.Preferences.GetLoseCount());
        Assert.Equal(0, game.Preferences.GetWinCount());
    }

    [Fact]
    public void BackToBackMatchesEachEndInAWinOrALoss()
    {
        using var game = GameWorlds.Create(seed: 8);
        var autoplay = Autoplay.Attach(game.World, matchLimit: 3);
        var results = new List<AutoplayResult>();
        autoplay.MatchEnded += results.Add;
        // A set keeps one entry per fighter however many frames it is seen, so the final count of
        // 3 means a different bot-driven player in each match.
        var botDriven = new HashSet<Character>();
        Assert.True(game.RunUntil(() =>
        {
            if (game.SceneManager.isGameSessionActive && game.SceneManager.player is { } p && p.IsAlive() && p.GetComponent<BasicAI>() is not null)
            {
                botDriven.Add(p);
            }

            return game.World.QuitRequested;
        }, 3 * MatchFrames));

        Assert.Equal([1, 2, 3], results.Select(r => r.Number));
        Assert.Equal(results.Count(r => r.Won), game.Preferences.GetWinCount());
        Assert.Equal(results.Count(r => !r.Won), game.Preferences.GetLoseCount());
        for (var i = 1; i < results.Count; i++)
        {
            // A win raises the next match's level by one and a loss repeats it: winning at level 4
            // leads to 5, losing leads to 4 again.
            Assert.Equal(results[i - 1].Level + (results[i - 1].Won ? 1 : 0), results[i].Level);
        }

        Assert.All(results, r => Assert.True(r.Seconds > 0f && r.KnockOuts <= 9));
        Assert.Equal(3, botDriven.Count);
    }
}
