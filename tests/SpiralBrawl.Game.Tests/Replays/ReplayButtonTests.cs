/*
 * Follows a recording from the end of a match to the two buttons that ask for it. The first test
 * plays and loses a short match, then clicks through the result card, the menu and the stats
 * screen, reading each request back from ReplayRequests as a file path. The second exercises
 * ReplayRequests alone, without a world.
 */
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Replays;

/// <summary>The two ways to watch a recording from the game: the result card's button and the stats screen's list.</summary>
public class ReplayButtonTests
{
    [Fact]
    public void The_result_card_and_the_stats_screen_ask_for_the_recording_of_the_match_just_played()
    {
        using var game = GameWorlds.Create(seed: 3);
        ReplayRecorder.Attach(game.World, "1.0", 3);
        var hands = new PlayerHands(game);
        var requests = game.World.Services.Get<ReplayRequests>();
        game.Step();
        hands.Click("PlayButton");
        Assert.True(game.RunUntil(() => game.SceneManager.isGameSessionActive, 900));
        game.StepFrames(30);
        // Killing the player ends the match at once, and the recording's file name can be read
        // from the level manager straight after.
        game.SceneManager.KillCharacter(game.SceneManager.player!);
        var recording = game.World.Services.Get<ReplayLibrary>().PathOf(game.LevelManager.lastReplayFile!);
        Assert.NotNull(recording);

        Assert.True(game.RunUntil(() => game.World.Find("ReplayButton") is not null, 200), "no replay button on the result card");
        Assert.True(hands.CanReach("ReplayButton"));
        hands.Click("ReplayButton");
        // Take also empties the request. The stats list below is expected to ask for the same
        // path, so a request left over from this click would hide a dead button there.
        Assert.Equal(recording, requests.Take());

        Assert.True(game.RunUntil(() => game.UIManager.state == GameUIType.MainMenu && !game.UIManager.loadingUI!.background!.activeSelf, 900));
        hands.Click("StatsButton");
        var stats = game.World.Services.Get<StatsUI>();
        Assert.True(stats.IsOpen);
        Assert.Equal(["1", "0 (0%)", "0", "10th"], stats.figures.Take(4).Select(f => f.text));
        Assert.StartsWith("L1 Maldives  10th", stats.recentLines[0].text, StringComparison.Ordinal);
        // Only one match has been played, so one of the three recent rows has a button to show.
        Assert.Equal([true, false, false], stats.recentButtons.Select(b => b.gameObject.activeSelf));
        Assert.True(hands.CanReach("PlayReplay"));
        hands.Click("PlayReplay");
        Assert.Equal(recording, requests.Take());

        // kept for good: it moves out of reach of the pruning, and still plays from the list
        var library = game.World.Services.Get<ReplayLibrary>();
        hands.Click("KeepReplay");
        Assert.True(library.IsKept(game.LevelManager.lastReplayFile!));
        Assert.Equal((StatsUI.KEPT_TEXT, false), (stats.keepButtons[0].GetComponentInChildren<Engine.UI.TextLabel>()!.text, stats.keepButtons[0].interactable));
        hands.Click("PlayReplay");
        // Keeping moves the file but not its name, so the path is looked up again; the one held in
        // recording is out of date by now.
        Assert.Equal(library.PathOf(game.LevelManager.lastReplayFile!), requests.Take());
        Assert.StartsWith(library.KeptFolder, library.PathOf(game.LevelManager.lastReplayFile!)!, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second Play replaces the first request instead of queueing behind it, and Take leaves
    /// nothing pending.
    /// </summary>
    [Fact]
    public void A_recording_asked_for_is_taken_once_so_the_game_goes_on_after_it_and_the_last_ask_wins()
    {
        var requests = new ReplayRequests();
        requests.Play("first.sbr");
        requests.Play("second.sbr");

        Assert.Equal("second.sbr", requests.Take());
        Assert.Null(requests.Pending);
        Assert.Null(requests.Take());
    }
}
