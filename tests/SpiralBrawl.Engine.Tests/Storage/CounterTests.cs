/*
 * Checks that PreferenceStore keeps integer counters in range, adds correctly when two stores
 * share a file, and holds on to changes that the disk refuses. The tests use a real SQLite file in
 * a temporary folder. What the live store returns is its state in memory, so a second store is
 * opened on the same folder to see what reached the file. Execute and Scalar go past the store
 * with plain SQL, to plant unsound values and to make writes fail.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Engine.Tests.Storage;

public class CounterTests
{
    /// <summary>
    /// The stored value is brought into range before the delta is added, and the sum is limited
    /// again. So -40 + 6 counts as 0 + 6 = 6, and -7 + 1 with a minimum of 1 as 1 + 1 = 2. An
    /// absent key starts from the default. The sum 2147483645 + 4 must stop at the maximum and not
    /// wrap to a negative number.
    /// </summary>
    public static TheoryData<long?, int, int, int, int, int> Sums => new()
    {
        // stored (null: absent), delta, default, min, max, expected
        { null, 3, 0, 0, int.MaxValue, 3 },
        { null, 1, 1, 1, int.MaxValue, 2 },
        { 2147483645, 4, 0, 0, int.MaxValue, int.MaxValue },
        { int.MaxValue, 1, 0, 0, int.MaxValue, int.MaxValue },
        { 5, -9, 0, 0, int.MaxValue, 0 },
        { -7, 1, 1, 1, int.MaxValue, 2 },
        { -40, 6, 0, 0, int.MaxValue, 6 },
        { 10_000_000_000, 1, 0, 0, int.MaxValue, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void An_addition_stops_at_the_range_and_counts_an_unsound_stored_value_as_its_nearest(long? stored, int delta, int defaultValue, int min, int max, int expected)
    {
        using var folder = new TempFolder();
        if (stored is { } value)
        {
            // Opening and closing a store creates the preferences table that the raw insert needs.
            PreferenceStore.Open(folder.Path).Dispose();
            Execute(folder.File(SaveDatabase.FileName), $"INSERT INTO preferences (key, value) VALUES ('n', {value});");
        }

        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.AddInt("n", delta, defaultValue, min, max);
            Assert.Equal(expected, store.GetInt("n"));
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(expected, reopened.GetInt("n"));
    }

    [Fact]
    public void Two_stores_on_one_file_both_keep_what_they_added()
    {
        using var folder = new TempFolder();
        using var first = PreferenceStore.Open(folder.Path);
        using var second = PreferenceStore.Open(folder.Path);
        // Both stores touch the key before either changes it. If the second then added to a value
        // it remembered, it would save 28 and lose the other's 27.
        first.AddInt("coin", 0);
        second.AddInt("coin", 0);

        first.AddInt("coin", 27);
        second.AddInt("coin", 28);

        Assert.Equal(55, second.GetInt("coin"));
        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(55, reopened.GetInt("coin"));
    }

    [Fact]
    public void A_change_interrupted_between_its_writes_saves_none_of_them_and_is_saved_whole_with_the_next()
    {
        using var folder = new TempFolder();
        var log = new RecordingLogger();
        using var store = PreferenceStore.Open(folder.Path, log);
        store.SetInt("coin", 100);
        var path = folder.File(SaveDatabase.FileName);
        // The trigger aborts only the update of the coin row, so the writes of the two skin keys
        // can go through before the change fails.
        Execute(path, "CREATE TRIGGER interrupt BEFORE UPDATE ON preferences WHEN NEW.key = 'coin' BEGIN SELECT RAISE(ABORT, 'interrupted'); END;");

        store.Change().SetInt("skin3", 1).SetInt("active_skin", 3).AddInt("coin", -60, 0, 0).Commit();

        Assert.Equal((1, 3, 40), (store.GetInt("skin3"), store.GetInt("active_skin"), store.GetInt("coin")));
        // A separate store sees only the file: no skin keys and still 100 coins, so the writes
        // made before the abort were rolled back.
        using (var meanwhile = PreferenceStore.Open(folder.Path))
        {
            Assert.Equal((false, false, 100), (meanwhile.HasKey("skin3"), meanwhile.HasKey("active_skin"), meanwhile.GetInt("coin")));
        }

        Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);
        Assert.NotNull(store.NotSavingReason);
        Execute(path, "DROP TRIGGER interrupt;");

        // This change carries the refused one with it: 100 - 60 + 5 = 45, and both skin keys
        // arrive as well.
        store.AddInt("coin", 5);

        Assert.Null(store.NotSavingReason);
        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal((1, 3, 45), (reopened.GetInt("skin3"), reopened.GetInt("active_skin"), reopened.GetInt("coin")));
    }

    [Fact]
    public void A_full_disk_keeps_changes_in_memory_says_so_once_and_saves_them_with_the_first_change_it_takes()
    {
        using var folder = new TempFolder();
        var log = new RecordingLogger();
        using var store = PreferenceStore.Open(folder.Path, log);
        store.AddInt("coin", 10);
        // SQLite's page limit reports exactly what a full file system reports: SQLITE_FULL
        Execute(store.Database.Connection, $"PRAGMA max_page_count = {Scalar(store.Database.Connection, "PRAGMA page_count;")};");

        // The page count is capped at its present value, and 20,000 characters need new pages, so
        // this write is refused.
        store.SetString("name", new string('x', 20_000));
        store.AddInt("coin", 5);
        store.AddInt("coin", 7);

        Assert.Equal(22, store.GetInt("coin"));
        Assert.Equal("disk full", store.NotSavingReason);
        // Three changes in a row went unsaved, yet only one line may be logged.
        Assert.Contains("Could not save", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
        using (var meanwhile = PreferenceStore.Open(folder.Path))
        {
            Assert.Equal(10, meanwhile.GetInt("coin"));
        }

        // SQLite keeps this limit per connection, so it has to be raised on the store's own.
        Execute(store.Database.Connection, "PRAGMA max_page_count = 100000;");
        store.AddInt("level", 1, 1, 1);

        Assert.Null(store.NotSavingReason);
        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal((22, 20_000, 2), (reopened.GetInt("coin"), reopened.GetString("name").Length, reopened.GetInt("level")));
    }

    private static void Execute(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // when the temporary folder is removed.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        Execute(connection, sql);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
