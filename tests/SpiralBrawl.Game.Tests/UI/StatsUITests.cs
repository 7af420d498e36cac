/*
 * Tests the statistics panel from recorded matches to what it shows and does. Matches go into the
 * game's preferences, a click on the stats button opens the panel, and its figures, bars, map
 * table and recent lines are read from the StatsUI service. The replay tests also attach a
 * recorder, put small files in the library's folders, and read the path that a play button asked
 * for from ReplayRequests. Matches must be recorded before the panel is opened, since each test
 * expects their lines right after the click.
 */
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class StatsUITests
{
    [Fact]
    public void The_panel_shows_the_history_in_figures_a_chart_of_places_a_line_per_map_and_the_latest_matches()
    {
        using var game = GameWorlds.Create();
        game.Step();
        var prefs = game.Preferences;
        // Matches are recorded oldest first. The first argument is the level, shown later as L1 or
        // L2, and the last is the recording's file name, null here.
        prefs.RecordMatch(1, new MatchSummary(MapType.Beach, false, 7, 2, 3, 42.9f), null);
        prefs.RecordMatch(1, new MatchSummary(MapType.Beach, true, 1, 9, 12, 125f), null);
        prefs.RecordMatch(2, new MatchSummary(MapType.Candy, false, 10, 0, 0, 5f), null);

        new PlayerHands(game).Click("StatsButton");

        var stats = game.World.Services.Get<StatsUI>();
        Assert.True(stats.IsOpen);
        // Three matches with one win give 33%. 2 + 9 + 0 = 11 and 3 + 12 + 0 = 15 are sums over
        // all matches, while 1st and 2:05 are the best place and the longest time (125 seconds),
        // not totals.
        Assert.Equal(["3", "1 (33%)", "11", "1st", "2:05", "15"], stats.figures.Select(f => f.text));

        // the newest match at the right; a bar a tenth of the height per place better than eleventh
        var bars = stats.bars;
        // The chart fills from the right: with three matches only the last three bars are active.
        Assert.Equal(Enumerable.Range(0, bars.Length).Select(i => i >= bars.Length - 3), bars.Select(b => b.gameObject.activeSelf));
        // Each place is worth 12 units: 7th is (11 - 7) x 12 = 48, 1st is 120 and 10th is 12.
        Assert.Equal([48f, 120f, 12f], bars[^3..].Select(b => b.rectTransform!.sizeDelta.Y));
        // The win stands out by its colour as well as by its height.
        Assert.Equal([ScreenWidgets.Secondary, ScreenWidgets.Primary, ScreenWidgets.Secondary], bars[^3..].Select(b => b.color));
        Assert.False(stats.chartEmpty!.gameObject.activeSelf);

        // The cells of a map are matches played, wins and best place; the row index is the value
        // of the map's enum member.
        Assert.Equal(["2", "1", "1st"], Row(stats, (int)MapType.Beach));
        Assert.Equal(["1", "0", "10th"], Row(stats, (int)MapType.Candy));
        // A map without matches shows dashes, so that it can't be read as played and lost.
        Assert.Equal(["-", "-", "-"], Row(stats, (int)MapType.Lava));

        // Newest first, the reverse of the order of recording. A win reads WIN in place of the
        // ordinal, and part seconds are cut, so 42.9 becomes 0:42.
        Assert.Equal(["L2 Candy Land  10th  0:05", "L1 Maldives  WIN  2:05", "L1 Maldives  7th  0:42"], stats.recentLines.Select(l => l.text));
        // Without a recording's name a line has nothing to play or keep, so both of its buttons
        // stay hidden.
        Assert.All(stats.recentButtons, b => Assert.False(b.gameObject.activeSelf));
        Assert.All(stats.keepButtons, b => Assert.False(b.gameObject.activeSelf));
    }

    [Fact]
    public void With_no_matches_yet_the_panel_says_so_and_draws_no_bars()
    {
        using var game = GameWorlds.Create();
        game.Step();

        new PlayerHands(game).Click("StatsButton");

        var stats = game.World.Services.Get<StatsUI>();
        // With no matches the win share must come out as 0% without dividing by zero, and best
        // place and longest time, which don't exist yet, are dashes.
        Assert.Equal(["0", "0 (0%)", "0", "-", "-", "0"], stats.figures.Select(f => f.text));
        Assert.All(stats.bars, b => Assert.False(b.gameObject.activeSelf));
        Assert.True(stats.chartEmpty!.gameObject.activeSelf);
        // The message takes the first line, and the remaining lines are empty.
        Assert.Equal([StatsUI.NO_MATCHES_TEXT, "", ""], stats.recentLines.Select(l => l.text));
    }

    // the screen's height and insets → the card's scale: full size while it fits, else just as small as the room needs, never below half
    [Theory]
    [InlineData(1560, 0f, 0f, 1f)]
    [InlineData(1280, 0f, 0f, 1f)]
    [InlineData(1280, 100f, 60f, float.NaN)]
    [InlineData(600, 0f, 0f, 0.5f)]
    public void The_card_shrinks_to_the_safe_area_on_a_short_screen_and_never_below_half(int height, float notch, float homeBar, float scale)
    {
        using var game = GameWorlds.Create(screenHeight: height);
        game.World.Screen.SetSafeInsets(notch, homeBar);
        game.Step();
        var hands = new PlayerHands(game);

        hands.Click("StatsButton");

        var stats = game.World.Services.Get<StatsUI>();
        var card = stats.card!;
        Assert.Equal(card.localScale.X, card.localScale.Y);
        var corners = ScreensRig.Corners(card.gameObject);
        // The height left for the card once both insets and a margin above and below are taken
        // off. For 1280 with insets of 100 and 60 that is 1120 less the two margins.
        var room = height - notch - homeBar - (2f * stats.cardMargin);
        // NaN marks the row without a fixed scale: there the card must stand on the lower margin
        // and fill the room, which pins the scale without knowing the card's own height.
        if (float.IsNaN(scale))
        {
            Assert.InRange(corners[0].Y, homeBar + stats.cardMargin - 0.5f, homeBar + stats.cardMargin + 0.5f);
            // The card may fall short of the room by up to a pixel but exceed it by only half a
            // pixel, so rounding is allowed and spilling over is not.
            Assert.InRange(corners[2].Y - corners[0].Y, room - 1f, room + 0.5f);
        }
        else
        {
            Assert.Equal(scale, card.localScale.X, 3);
        }

        hands.Tap(Key.Escape);
        Assert.False(stats.IsOpen);
    }

    [Fact]
    public void Each_recent_match_whose_recording_is_there_plays_it_and_keeps_it_for_good()
    {
        using var game = GameWorlds.Create();
        // The replay library and the requests are fetched from the world's services after this
        // call.
        ReplayRecorder.Attach(game.World, "1.0", 3);
        game.Step();
        var library = game.World.Services.Get<ReplayLibrary>();
        var requests = game.World.Services.Get<ReplayRequests>();
        // Three matches are recorded below, but only two files are written: one in the ordinary
        // folder and one among the kept. The match of 10:30 names a file that is in neither.
        Recording(library.Folder, "20270102-100000-level1-loss.sbr");
        Recording(library.KeptFolder, "20270102-110000-level1-win.sbr");
        game.Preferences.RecordMatch(1, new MatchSummary(MapType.Beach, false, 7, 0, 0, 30f), "20270102-100000-level1-loss.sbr");
        game.Preferences.RecordMatch(1, new MatchSummary(MapType.Beach, false, 6, 0, 0, 30f), "20270102-103000-level1-loss.sbr");
        game.Preferences.RecordMatch(1, new MatchSummary(MapType.Beach, true, 1, 3, 3, 90f), "20270102-110000-level1-win.sbr");

        new PlayerHands(game).Click("StatsButton");

        // newest first: kept, gone, recent
        var stats = game.World.Services.Get<StatsUI>();
        Assert.Equal([true, false, true], stats.recentButtons.Select(b => b.gameObject.activeSelf));
        Assert.Equal([true, false, true], stats.keepButtons.Select(b => b.gameObject.activeSelf));
        // A kept recording still shows its keep button, with the other caption and no longer
        // pressable, while one that isn't kept yet offers it.
        Assert.Equal((StatsUI.KEPT_TEXT, false), Keep(stats, 0));
        Assert.Equal((StatsUI.KEEP_TEXT, true), Keep(stats, 2));

        // The handler is invoked directly, without a tap, which also allows the hidden buttons to
        // be tried further down.
        stats.recentButtons[0].onClick.Invoke();
        Assert.Equal(Path.Combine(library.KeptFolder, "20270102-110000-level1-win.sbr"), requests.Take());

        stats.keepButtons[2].onClick.Invoke();
        // The row must change at once, without the panel being reopened.
        Assert.Equal((StatsUI.KEPT_TEXT, false), Keep(stats, 2));
        Assert.True(library.IsKept("20270102-100000-level1-loss.sbr"));
        stats.recentButtons[2].onClick.Invoke();
        // Keeping moved the file, so the same row must now ask for the path in the kept folder;
        // the old path would point to nothing.
        Assert.Equal(Path.Combine(library.KeptFolder, "20270102-100000-level1-loss.sbr"), requests.Take());

        // The middle row has no recording. Even if its handlers run, no request may come of it,
        // and Take has already handed out the previous one, so null is expected.
        stats.recentButtons[1].onClick.Invoke();
        stats.keepButtons[1].onClick.Invoke();
        Assert.Null(requests.Take());
    }

    [Fact]
    public void A_recording_that_cannot_be_kept_stays_where_it_was_offered_to_keep_and_plays()
    {
        using var game = GameWorlds.Create();
        ReplayRecorder.Attach(game.World, "1.0", 3);
        game.Step();
        var library = game.World.Services.Get<ReplayLibrary>();
        var requests = game.World.Services.Get<ReplayRequests>();
        Recording(library.Folder, "20270102-100000-level1-loss.sbr");
        // a file where the kept folder would go: moving the recording there fails
        File.WriteAllBytes(library.KeptFolder, [0]);
        game.Preferences.RecordMatch(1, new MatchSummary(MapType.Beach, false, 7, 0, 0, 30f), "20270102-100000-level1-loss.sbr");
        new PlayerHands(game).Click("StatsButton");
        var stats = game.World.Services.Get<StatsUI>();

        stats.keepButtons[0].onClick.Invoke();

        // After the failed move the button still offers to keep, so the player can try again and
        // isn't told that the recording is kept.
        Assert.Equal((StatsUI.KEEP_TEXT, true), Keep(stats, 0));
        stats.recentButtons[0].onClick.Invoke();
        // Playing must still use the ordinary folder, where the recording has stayed.
        Assert.Equal(Path.Combine(library.Folder, "20270102-100000-level1-loss.sbr"), requests.Take());
    }

    [Fact]
    public void Without_a_player_for_recordings_no_match_offers_one()
    {
        using var game = GameWorlds.Create();
        game.Step();
        // No recorder is attached in this game, so the library is registered by hand. Library,
        // file and recorded name are all present, which leaves the lack of a player as the reason
        // for hiding the buttons.
        var library = new ReplayLibrary(game.DataDirectory);
        game.World.Services.Register(library);
        Recording(library.Folder, "20270102-100000-level1-loss.sbr");
        game.Preferences.RecordMatch(1, new MatchSummary(MapType.Beach, false, 7, 0, 0, 30f), "20270102-100000-level1-loss.sbr");

        new PlayerHands(game).Click("StatsButton");

        var stats = game.World.Services.Get<StatsUI>();
        Assert.All(stats.recentButtons, b => Assert.False(b.gameObject.activeSelf));
        Assert.All(stats.keepButtons, b => Assert.False(b.gameObject.activeSelf));
    }

    [Fact]
    public void Opened_again_after_another_match_the_panel_plays_the_newest_recording_from_its_top_line()
    {
        using var game = GameWorlds.Create();
        ReplayRecorder.Attach(game.World, "1.0", 3);
        game.Step();
        var hands = new PlayerHands(game);
        var library = game.World.Services.Get<ReplayLibrary>();
        var requests = game.World.Services.Get<ReplayRequests>();
        Recording(library.Folder, "20270102-100000-level1-loss.sbr");
        game.Preferences.RecordMatch(1, new MatchSummary(MapType.Beach, false, 7, 0, 0, 30f), "20270102-100000-level1-loss.sbr");
        // The panel is opened and closed once with a single match, so that its rows have already
        // been filled when the second match arrives.
        hands.Click("StatsButton");
        hands.Click("StatsDoneButton");

        Recording(library.Folder, "20270102-103000-level1-win.sbr");
        // 42 is not a defined map, as could come from stored data the game doesn't know; the line
        // must show "?" for its name instead of failing.
        game.Preferences.RecordMatch(1, new MatchSummary((MapType)42, true, 1, 2, 2, 61f), "20270102-103000-level1-win.sbr");
        hands.Click("StatsButton");

        var stats = game.World.Services.Get<StatsUI>();
        Assert.Equal(["L1 ?  WIN  1:01", "L1 Maldives  7th  0:30", ""], stats.recentLines.Select(l => l.text));
        stats.recentButtons[0].onClick.Invoke();
        Assert.Equal(Path.Combine(library.Folder, "20270102-103000-level1-win.sbr"), requests.Take());
        // The older match has moved from the first row to the second, and its button must follow:
        // a handler left over from the first opening would play the wrong recording.
        stats.recentButtons[1].onClick.Invoke();
        Assert.Equal(Path.Combine(library.Folder, "20270102-100000-level1-loss.sbr"), requests.Take());
    }

    // the button → the panel left open after it, and the click heard
    [Theory]
    [InlineData("StatsButton", true)]
    [InlineData("StatsDoneButton", false)]
    [InlineData("PlayReplay", true)]
    [InlineData("KeepReplay", true)]
    public void The_panels_buttons_click_and_done_closes_it(string button, bool openAfter)
    {
        using var game = GameWorlds.Create();
        // The recorder and the recording below are needed for the rows that press PlayReplay and
        // KeepReplay, whose buttons are hidden without them.
        ReplayRecorder.Attach(game.World, "1.0", 3);
        game.Step();
        var hands = new PlayerHands(game);
        var library = game.World.Services.Get<ReplayLibrary>();
        Recording(library.Folder, "20270102-100000-level1-loss.sbr");
        game.Preferences.RecordMatch(1, new MatchSummary(MapType.Beach, false, 7, 0, 0, 30f), "20270102-100000-level1-loss.sbr");
        var audio = game.Role<Game.Services.AudioManager>("AudioManager");
        var click = audio.uiSounds[Game.Services.UISound.Button].clip;
        if (button != "StatsButton")
        {
            hands.Click("StatsButton");
        }

        // Opening the panel makes the same click, so it has to fade out before the press under
        // test is counted.
        game.StepFrames(120);
        Assert.Equal(0, SettingsUITests.Playing(audio, click));

        hands.Click(button);

        Assert.Equal(1, SettingsUITests.Playing(audio, click));
        Assert.Equal(openAfter, game.World.Services.Get<StatsUI>().IsOpen);
        // The object must come and go with IsOpen, so a closed panel leaves nothing behind to be
        // found.
        Assert.Equal(openAfter, game.World.Find("StatsPanel") is not null);
    }

    [Fact]
    public void The_open_card_follows_a_new_window_shape()
    {
        using var game = GameWorlds.Create(screenHeight: 1560);
        game.Step();
        new PlayerHands(game).Click("StatsButton");
        var card = game.World.Services.Get<StatsUI>().card!;
        Assert.Equal(1f, card.localScale.X, 3);

        // a notch and a home bar as tall as a landscape window's letterbox
        game.World.Screen.SetSafeInsets(300f, 300f);
        // The panel stays open throughout; a single step must be enough to fit the card again.
        game.Step();

        // The insets leave 1560 - 600 = 960 less the margins. The upper bound of 0.99 demands a
        // real shrink from 1, and the lower one is the smallest scale the card may take.
        Assert.InRange(card.localScale.X, 0.5f, 0.99f);
        Assert.Equal(card.localScale.X, card.localScale.Y);
    }

    private static void Recording(string folder, string name)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name), [1, 2, 3]);
    }

    /// <summary>
    /// Reads caption and pressability as a pair, since a row's kept state shows in both.
    /// </summary>
    private static (string Caption, bool Interactable) Keep(StatsUI stats, int row) =>
        (stats.keepButtons[row].GetComponentInChildren<TextLabel>()!.text, stats.keepButtons[row].interactable);

    /// <summary>
    /// Reads one map's row across all columns of the two-dimensional table; the second dimension
    /// gives the number of columns.
    /// </summary>
    private static string[] Row(StatsUI stats, int map) =>
        Enumerable.Range(0, stats.mapCells.GetLength(1)).Select(c => stats.mapCells[map, c].text).ToArray();
}
