/*
 * Checks that PreferenceStore keeps a match history beside the counters in one SQLite file. The
 * tests cover an older file being upgraded on opening, matches committed together with counters, a
 * write refused because of a lock, and a damaged row. Matches are added through Change and Commit
 * and then read from a newly opened store, so the comparison covers what was saved and not only
 * what is in memory. Execute and Scalar use connections of their own to prepare or inspect the
 * file.
 */
using Microsoft.Data.Sqlite;
using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Engine.Tests.Storage;

public class MatchHistoryTests
{
    /// <summary>
    /// The seconds here and in Loss, 83.25 and 12.5, are exact in binary, so they come back from
    /// the database equal without a tolerance.
    /// </summary>
    private static readonly MatchRecord Win = new(new DateTime(2026, 12, 31, 22, 15, 3, DateTimeKind.Utc), 4, 3, true, 1, 5, 7, 83.25f, "20261231-221503-level4-win.sbr");
    /// <summary>
    /// Its last field is null, so together with Win both a present and an absent value are read
    /// back.
    /// </summary>
    private static readonly MatchRecord Loss = new(new DateTime(2027, 1, 1, 9, 0, 0, DateTimeKind.Utc), 5, 4, false, 8, 0, 1, 12.5f, null);

    [Fact]
    public void A_save_from_before_the_history_opens_keeps_every_value_and_gains_an_empty_history()
    {
        using var folder = new TempFolder();
        var path = folder.File(SaveDatabase.FileName);
        // what the game wrote before the history: the key-value table, the analytics outbox, no schema number
        Execute(path,
            "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID;" +
            "INSERT INTO preferences VALUES ('coin', 41), ('level', 6), ('player_name', 'Mo'), ('skin3', 1);" +
            "CREATE TABLE analytics_outbox (sequence INTEGER PRIMARY KEY AUTOINCREMENT, event_id TEXT NOT NULL, name TEXT NOT NULL, properties TEXT NOT NULL, recorded_at TEXT NOT NULL);" +
            "INSERT INTO analytics_outbox (event_id, name, properties, recorded_at) VALUES ('e1', 'game_started', '{}', '2026-12-31T10:00:00Z');");

        // Opening the store is all it takes to upgrade the file; nothing else is called before the
        // old values are read.
        using (var store = PreferenceStore.Open(folder.Path))
        {
            Assert.Equal(41, store.GetInt("coin"));
            Assert.Equal(6, store.GetInt("level"));
            Assert.Equal("Mo", store.GetString("player_name"));
            Assert.Equal(1, store.GetInt("skin3"));
            Assert.Empty(store.Matches);
        }

        Assert.Equal(1L, Scalar(path, "SELECT count(*) FROM analytics_outbox;"));
        // The count also proves that the table exists, since the query would fail without it.
        Assert.Equal(0L, Scalar(path, "SELECT count(*) FROM matches;"));
        // A file that never set user_version reports 0, so reaching the current number shows that
        // the upgrade was recorded.
        Assert.Equal((long)SchemaMigrations.Current, Scalar(path, "PRAGMA user_version;"));
    }

    [Fact]
    public void A_match_is_saved_with_its_counters_and_reads_back_whole_in_order()
    {
        using var folder = new TempFolder();
        using (var store = PreferenceStore.Open(folder.Path))
        {
            // The level is absent and defaults to 1, so adding 1 gives the 2 expected after
            // reopening.
            store.Change().AddInt("coin", 7).AddInt("level", 1, 1, 1).AddMatch(Win).Commit();
            store.Change().AddInt("coin", 1).AddMatch(Loss).Commit();
            Assert.Equal([Win, Loss], store.Matches);
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(8, reopened.GetInt("coin"));
        Assert.Equal(2, reopened.GetInt("level"));
        Assert.Equal([Win, Loss], reopened.Matches);
    }

    [Fact]
    public void A_match_the_disk_refused_counts_for_the_run_and_is_saved_once_with_the_next_change()
    {
        using var folder = new TempFolder();
        // The short timeout limits how long the commit waits for the lock held below before it
        // gives up.
        using var store = PreferenceStore.Open(folder.Path, null, busyTimeoutSeconds: 1);
        using (var other = new SqliteConnection($"Data Source={store.FilePath};Pooling=False"))
        {
            other.Open();
            // Once it has written, this transaction holds SQLite's only write lock. It is never
            // committed, so disposing it rolls the row back and frees the lock for the later
            // commit.
            using var hold = other.BeginTransaction();
            using (var write = other.CreateCommand())
            {
                write.Transaction = hold;
                write.CommandText = "INSERT INTO preferences (key, value) VALUES ('other', 1);";
                write.ExecuteNonQuery();
            }

            store.Change().AddInt("coin", 7).AddMatch(Win).Commit();
            Assert.Equal([Win], store.Matches);
            Assert.NotNull(store.NotSavingReason);
        }

        // Only Loss is added here, but the pending coins and Win must be saved with it, once and
        // ahead of Loss.
        store.Change().AddMatch(Loss).Commit();
        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(7, reopened.GetInt("coin"));
        Assert.Equal([Win, Loss], reopened.Matches);
    }

    [Fact]
    public void A_row_edited_into_nonsense_is_left_out_and_the_rest_reads()
    {
        using var folder = new TempFolder();
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.Change().AddMatch(Win).Commit();
        }

        // Only the date is unreadable; the other values are plausible. Reading must skip this row
        // without throwing and without losing the sound one.
        Execute(folder.File(SaveDatabase.FileName),
            "INSERT INTO matches (played_at, level, map, result, place, knock_outs, coins, seconds) VALUES ('yesterday', 1, 0, 'win', 1, 0, 0, 1.0);");
        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal([Win], reopened.Matches);
    }

    private static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static long Scalar(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // SQLite hands integers back as boxed 64-bit values, which is why callers compare with
        // long.
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
