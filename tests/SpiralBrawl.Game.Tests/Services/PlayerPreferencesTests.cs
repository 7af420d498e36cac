/*
 * Checks the player's saved progress: coins, level, win and loss counts, skins, name, launches and
 * match history. A test that needs saving opens a GameRun on a SaveFolder, changes progress,
 * disposes the run, then opens a second run on the same folder to stand for the next launch. The
 * first run has to be closed before the second opens, hence the nested using blocks. Tests about a
 * single session pass null instead of a folder. Some go beneath the progress object to the world's
 * raw preferences, either to plant values or to see what was really stored.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Services;

public class PlayerPreferencesTests
{
    [Fact]
    public void The_first_launch_starts_at_level_one_with_nothing_but_the_default_skin()
    {
        using var folder = new SaveFolder();
        using var run = new GameRun(folder.Path);
        var prefs = run.Preferences;

        Assert.Equal(1, prefs.GetLevel());
        Assert.Equal(0, prefs.coins);
        Assert.Equal(0, prefs.GetCoins());
        Assert.Equal(0, prefs.selectedSkinIndex);
        Assert.Same(Skin.skinList[0], prefs.GetActiveSkin());
        Assert.Equal("Player", prefs.GetPlayerName());
        Assert.Same(Skin.skinList[0], prefs.GetSkin(0, false));
        // Starts at 1 because skin 0 is owned without being bought; the others must give null when
        // asked for as owned only.
        for (var i = 1; i < Skin.skinList.Length; i++)
        {
            Assert.Null(prefs.GetSkin(i, false));
        }

        Assert.Equal(1, prefs.launchCount);
        Assert.Equal(1, run.World.Preferences.GetInt("launch_count"));
        Assert.True(run.World.Preferences.IsPersistent);
    }

    [Fact]
    public void The_fifth_launch_counts_five()
    {
        using var folder = new SaveFolder();
        // Four launches come first, each disposed at the end of its pass, so the run after the
        // loop finds a count of 4 and raises it to 5.
        for (var launch = 1; launch < 5; launch++)
        {
            using var earlier = new GameRun(folder.Path);
            Assert.Equal(launch, earlier.Preferences.launchCount);
        }

        using var run = new GameRun(folder.Path);

        Assert.Equal(5, run.Preferences.launchCount);
        Assert.Equal(5, run.World.Preferences.GetInt("launch_count"));
    }

    [Fact]
    public void A_bought_skin_is_owned_from_then_on_and_after_a_relaunch()
    {
        using var folder = new SaveFolder();
        using (var run = new GameRun(folder.Path))
        {
            var prefs = run.Preferences;
            Assert.Null(prefs.GetSkin(3, false));
            // With true as the second argument the skin comes back even though it is not owned;
            // with false, as in the line before, an unowned skin gives null.
            Assert.Same(Skin.skinList[3], prefs.GetSkin(3, true));

            prefs.UpdateSkin(3);

            Assert.Same(Skin.skinList[3], prefs.GetSkin(3, false));
            // The neighbouring skin must stay unowned, which shows that UpdateSkin marks just the
            // index it is given.
            Assert.Null(prefs.GetSkin(4, false));
        }

        using var again = new GameRun(folder.Path);
        Assert.Same(Skin.skinList[3], again.Preferences.GetSkin(3, false));
        Assert.Equal(1, again.World.Preferences.GetInt("skin3"));
        // The default skin has no ownership key in the store, so its ownership cannot be read from
        // one there.
        Assert.False(again.World.Preferences.HasKey("skin0"));
    }

    [Theory]
    [InlineData("", "Player")]
    [InlineData("   ", "   ")]
    [InlineData("Zoë", "Zoë")]
    [InlineData("Player", "Player")]
    public void A_saved_name_reads_back_with_an_empty_one_shown_as_Player(string saved, string shown)
    {
        using var folder = new SaveFolder();
        using (var run = new GameRun(folder.Path))
        {
            run.Preferences.UpdatePlayerName(saved);
        }

        using var again = new GameRun(folder.Path);
        Assert.Equal(shown, again.Preferences.GetPlayerName());
        // The raw value is compared too: an empty name is stored as empty, and "Player" is put in
        // only on reading. A key that was not written would give "absent" here.
        Assert.Equal(saved, again.World.Preferences.GetString("player_name", "absent"));
    }

    [Fact]
    public void Coins_level_counts_and_worn_skin_are_saved_as_they_change()
    {
        using var folder = new SaveFolder();
        using (var run = new GameRun(folder.Path))
        {
            var prefs = run.Preferences;
            prefs.UpdateCoins(120);
            Assert.Equal(120, prefs.coins);
            Assert.Equal(120, prefs.GetCoins());
            prefs.GainCoins(5);
            prefs.IncreaseLevel();
            prefs.IncreaseLevel();
            prefs.IncreaseWinCount();
            prefs.IncreaseWinCount();
            prefs.IncreaseLoseCount();
            prefs.UpdateActiveSkin(4);
            Assert.Equal(4, prefs.selectedSkinIndex);
        }

        using var again = new GameRun(folder.Path);
        var saved = again.Preferences;
        // 120 set plus 5 gained makes 125, and a first level of 1 raised twice makes 3.
        Assert.Equal(125, saved.coins);
        Assert.Equal(3, saved.GetLevel());
        Assert.Equal(2, saved.GetWinCount());
        Assert.Equal(1, saved.GetLoseCount());
        Assert.Equal(4, saved.selectedSkinIndex);
        Assert.Same(Skin.skinList[4], saved.GetActiveSkin());
    }

    /// <summary>
    /// The rows spend the exact price (25 - 25 = 0), leave change (73 - 50 = 23) and take a free
    /// skin (9 - 0 = 9), so having just enough coins must be accepted.
    /// </summary>
    [Theory]
    [InlineData(4, 25, 25, 0)]
    [InlineData(6, 50, 73, 23)]
    [InlineData(1, 0, 9, 9)]
    public void Buying_a_skin_pays_owns_and_wears_it_in_one_save(int index, int price, int coins, int left)
    {
        using var folder = new SaveFolder();
        using (var run = new GameRun(folder.Path))
        {
            var prefs = run.Preferences;
            prefs.UpdateCoins(coins);

            Assert.True(prefs.BuySkin(index, price));

            // Worn skin is checked through both the getter and selectedSkinIndex, which must move
            // together with the payment.
            Assert.Equal((left, index, index), (prefs.GetCoins(), prefs.GetActiveSkinIndex(), prefs.selectedSkinIndex));
        }

        // Reading from a new run shows that the payment, the worn skin and the ownership all
        // reached the folder, not just the object in memory.
        using var again = new GameRun(folder.Path);
        Assert.Equal((left, index), (again.Preferences.GetCoins(), again.Preferences.selectedSkinIndex));
        Assert.Same(Skin.skinList[index], again.Preferences.GetSkin(index, false));
    }

    // a skin already owned (the default one always is), one outside the catalogue, or coins one short
    [Theory]
    [InlineData(0, 0, 100)]
    [InlineData(3, 15, 100)]
    [InlineData(-1, 0, 100)]
    [InlineData(8, 0, 100)]
    [InlineData(5, 25, 24)]
    public void A_purchase_that_cannot_be_made_returns_false_and_changes_nothing(int index, int price, int coins)
    {
        using var run = new GameRun(null);
        var prefs = run.Preferences;
        prefs.UpdateCoins(coins);
        // Owning skin 3 makes its row fail on ownership alone, since 100 coins would cover the
        // price of 15.
        prefs.UpdateSkin(3);
        // Skin 2 is not an index that any row tries to buy, so a refused purchase that still
        // changed the worn skin would show up.
        prefs.UpdateActiveSkin(2);

        Assert.False(prefs.BuySkin(index, price));

        Assert.Equal((coins, 2, 2), (prefs.GetCoins(), prefs.GetActiveSkinIndex(), prefs.selectedSkinIndex));
        // Only 0 and 3 are owned here. Skin 5 must stay unowned after the refusal, and -1 and 8
        // must give null rather than throw.
        Assert.Equal(index is 0 or 3, prefs.GetSkin(index, false) is not null);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void A_level_set_below_one_is_saved_as_one(int level, int saved)
    {
        using var run = new GameRun(null);

        run.Preferences.UpdateLevel(level);

        Assert.Equal(saved, run.Preferences.GetLevel());
        // The raw key is checked as well, so the limit has to be applied before storing: 0 and -3
        // are both written as 1, not merely shown as 1.
        Assert.Equal(saved, run.World.Preferences.GetInt("level"));
    }

    [Theory]
    [InlineData(30, 30)]
    [InlineData(-4, 0)]
    public void Coins_set_below_zero_are_saved_as_zero(int coins, int saved)
    {
        using var run = new GameRun(null);

        run.Preferences.UpdateCoins(coins);

        // Looks at the stored number itself, so -4 must be written as 0 and not only corrected
        // when read.
        Assert.Equal(saved, run.World.Preferences.GetInt("coin"));
    }

    [Fact]
    public void Matches_started_are_numbered_from_one_across_launches()
    {
        using var folder = new SaveFolder();
        using (var run = new GameRun(folder.Path))
        {
            Assert.Equal(0, run.Preferences.GetMatchesStarted());
            // Array elements are evaluated from left to right, so the two calls must return 1 and
            // then 2; each call raises the count and returns the new number.
            Assert.Equal([1, 2], new[] { run.Preferences.CountMatchStarted(), run.Preferences.CountMatchStarted() });
        }

        using var again = new GameRun(folder.Path);
        // The earlier run left the count at 2, so this match is number 3. The getter on the next
        // line must report it without raising it again.
        Assert.Equal(3, again.Preferences.CountMatchStarted());
        Assert.Equal(3, again.Preferences.GetMatchesStarted());
    }

    /// <summary>
    /// A win lifts the level from 4 to 5 and a loss leaves it at 4. The row with 0 coins earned
    /// shows that such a match still adds a loss and a history row.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 5, 1, 0)]
    [InlineData(false, 0, 4, 0, 1)]
    [InlineData(false, 3, 4, 0, 1)]
    public void A_finished_match_books_its_coins_the_level_the_result_and_its_history_row_in_one_save(bool won, int earned, int levelAfter, int wins, int losses)
    {
        using var folder = new SaveFolder();
        var before = DateTime.UtcNow;
        using (var run = new GameRun(folder.Path))
        {
            var prefs = run.Preferences;
            prefs.UpdateCoins(10);
            prefs.UpdateLevel(4);

            // The first argument is the level that was played. The history row keeps it as 4 even
            // when the win moves the saved level on to 5.
            prefs.RecordMatch(4, new MatchSummary(MapType.Lava, won, won ? 1 : 6, 2, earned, 41.5f), won ? null : "match-1.replay");
        }

        using var again = new GameRun(folder.Path);
        var saved = again.Preferences;
        Assert.Equal((10 + earned, levelAfter, wins, losses), (saved.GetCoins(), saved.GetLevel(), saved.GetWinCount(), saved.GetLoseCount()));
        // Fails unless there is exactly one row, so a match booked twice would be caught here.
        var row = Assert.Single(saved.GetMatches());
        Assert.Equal((4, (int)MapType.Lava, won, won ? 1 : 6, 2, earned, 41.5f, won ? null : "match-1.replay"),
            (row.Level, row.Map, row.Won, row.Place, row.KnockOuts, row.Coins, row.Seconds, row.ReplayFile));
        // The time is compared in UTC against the moments before and after the match, with a
        // second's slack at each end so that a coarser stored time still fits.
        Assert.InRange(row.PlayedAt, before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(1000)]
    public void A_worn_skin_outside_the_catalogue_falls_back_to_the_default(int stored)
    {
        using var run = new GameRun(null);
        run.World.Preferences.SetInt("active_skin", stored);
        // Marks the impossible skin as owned, so the fallback to 0 has to come from its index
        // being outside the catalogue and not from missing ownership.
        run.World.Preferences.SetInt("skin" + stored, 1);

        var prefs = run.Preferences;

        Assert.Equal(0, prefs.selectedSkinIndex);
        Assert.Equal(0, prefs.GetActiveSkinIndex());
        Assert.Same(Skin.skinList[0], prefs.GetActiveSkin());
        // Even with true, which returns unowned skins inside the catalogue, an index outside it
        // gives null.
        Assert.Null(prefs.GetSkin(stored, true));
    }

    [Fact]
    public void A_damaged_save_is_set_aside_and_the_game_starts_as_on_a_first_launch()
    {
        using var folder = new SaveFolder();
        using (var run = new GameRun(folder.Path))
        {
            run.Preferences.UpdateCoins(50);
        }

        // The first run is closed by now, so its single database file can be overwritten with text
        // that is not a database.
        var file = Assert.Single(Directory.GetFiles(folder.Path, "*.db"));
        File.WriteAllText(file, "scribbled over by something else");

        using var again = new GameRun(folder.Path);

        // A count of 1 rather than 2 shows that the earlier launch was lost with the damaged save,
        // just as the 50 coins were.
        Assert.Equal(1, again.Preferences.launchCount);
        Assert.Equal(0, again.Preferences.coins);
        Assert.Contains("started fresh", Assert.Single(again.Log.Warnings), StringComparison.Ordinal);
        // The damaged file must still be in the folder under its new name, not deleted.
        Assert.Single(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Theory]
    [InlineData("coin", -5L, 0, 1)]
    [InlineData("level", -7L, 1, 1)]
    [InlineData("level", 0L, 1, 1)]
    [InlineData("win_count", -1L, 0, 1)]
    [InlineData("coin", 10_000_000_000L, int.MaxValue, 0)]
    public void A_count_saved_out_of_its_range_reads_as_the_nearest_sound_value_with_one_warning(string key, long stored, int shown, int warnings)
    {
        using var folder = new SaveFolder();
        using (var first = new GameRun(folder.Path))
        {
            // Makes the first run write something, so the preferences table is there for the raw
            // SQL below. The level rows then replace this 3 through the conflict clause.
            first.World.Preferences.SetInt("level", 3);
        }

        // Plain SQL is used because SetInt takes an int and could not store 10,000,000,000. With
        // pooling off, disposing the connection really closes the file, so it is not held open
        // when the game opens it or the folder is deleted.
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder.Path, "progress.db")};Pooling=False"))
        {
            raw.Open();
            using var write = raw.CreateCommand();
            write.CommandText = $"INSERT INTO preferences (key, value) VALUES ('{key}', {stored}) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
            write.ExecuteNonQuery();
        }

        using var run = new GameRun(folder.Path);
        var prefs = run.Preferences;
        var read = key switch
        {
            "coin" => prefs.GetCoins(),
            "level" => prefs.GetLevel(),
            _ => prefs.GetWinCount(),
        };

        Assert.Equal(shown, read);
        // out of the int range the store warns; below a count's lowest the progress does; never both
        Assert.Single(run.Log.Warnings);
        // Tells the source of the one warning by its wording: the negative counts and level 0 must
        // say "out of range", while the coin value too big for an int must be reported in other
        // words.
        Assert.Equal(warnings, run.Log.Warnings.Count(w => w.Contains("out of range", StringComparison.Ordinal)));
    }

    [Fact]
    public void Counts_stop_at_the_largest_int_instead_of_wrapping()
    {
        using var folder = new SaveFolder();
        using (var run = new GameRun(folder.Path))
        {
            // Two below the largest int, so gaining 4 would wrap to -2147483647 if added without a
            // limit.
            run.World.Preferences.SetInt("coin", 2147483645);
            run.World.Preferences.SetInt("level", int.MaxValue);
            // One below the largest int: the first increase reaches it and the second must leave
            // it there.
            run.World.Preferences.SetInt("win_count", int.MaxValue - 1);
            var prefs = run.Preferences;

            prefs.GainCoins(4);
            prefs.IncreaseLevel();
            prefs.IncreaseWinCount();
            prefs.IncreaseWinCount();

            Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue), (prefs.GetCoins(), prefs.GetLevel(), prefs.GetWinCount()));
        }

        using var again = new GameRun(folder.Path);
        // Read again after a relaunch, to show that the capped values were what got stored.
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue), (again.Preferences.GetCoins(), again.Preferences.GetLevel(), again.Preferences.GetWinCount()));
    }

    [Fact]
    public void Each_world_has_its_own_progress_object()
    {
        using var first = new GameRun(null);
        var firstPrefs = first.Preferences;
        firstPrefs.UpdateCoins(7);
        // Creating the second run makes its world the current one, so the static Instance now
        // leads to the second world's progress.
        using var second = new GameRun(null);

        Assert.NotSame(firstPrefs, second.Preferences);
        Assert.Equal(0, second.Preferences.coins);
        // Switching the current world back must lead to the same object as before, not a newly
        // loaded one; the launch count staying at 1 confirms that no new launch was counted.
        first.World.MakeCurrent();
        Assert.Same(firstPrefs, PlayerPreferences.Instance);
        Assert.Equal(1, firstPrefs.launchCount);
    }

    [Fact]
    public void Without_a_current_world_there_is_no_progress_to_reach()
    {
        // The run is created and disposed at once, which must leave this thread with no current
        // world. Asking for the progress then throws instead of returning null.
        using (new GameRun(null))
        {
        }

        Assert.Null(World.Current);
        Assert.Throws<InvalidOperationException>(() => PlayerPreferences.Instance);
    }
}
