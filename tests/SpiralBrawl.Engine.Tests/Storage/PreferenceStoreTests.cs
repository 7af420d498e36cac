/*
 * Covers the normal life of a PreferenceStore: typed reads and writes, defaults, durability and
 * the in-memory form. Tests about saving open a store on a temporary folder, dispose it and open a
 * second one there, so the value has to come from the file and not from the first store's memory.
 * Tests about lookup rules pass a null folder and touch no disk. The last test goes through World,
 * which owns its store and closes it on dispose.
 */
using Microsoft.Data.Sqlite;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Covers both ends of the int range, an empty key, and a key with quotes and SQL in it, which
    /// must be stored as plain data.
    /// </summary>
    public static TheoryData<string, int> Integers => new()
    {
        { "coin", 0 },
        { "level", int.MaxValue },
        { "debt", int.MinValue },
        { "", 7 },
        { "it's \"quoted\"; DROP TABLE preferences; --", 3 },
    };

    /// <summary>
    /// Values that a careless round trip would alter: empty, only spaces, characters outside ASCII,
    /// an embedded nul that could cut the text short, and 100,000 characters.
    /// </summary>
    public static TheoryData<string, string> Strings => new()
    {
        { "player_name", "" },
        { "player_name", "   " },
        { "player_name", "Zoë 🎮 名前" },
        { "player_name", "line\nbreak\ttab\0nul" },
        { "long", new string('x', 100_000) },
    };

    [Theory]
    [MemberData(nameof(Integers))]
    public void An_integer_reads_back_after_the_store_is_reopened(string key, int value)
    {
        using var folder = new TempFolder();
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt(key, value);
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.True(reopened.IsPersistent);
        // The default of -1 is not among the test values, so a lost key cannot pass as a stored
        // one.
        Assert.Equal(value, reopened.GetInt(key, -1));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void A_string_reads_back_unchanged_after_the_store_is_reopened(string key, string value)
    {
        using var folder = new TempFolder();
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetString(key, value);
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        // A non-empty default tells a stored empty string apart from a missing key.
        Assert.Equal(value, reopened.GetString(key, "default"));
    }

    [Fact]
    public void Absent_keys_and_keys_of_the_other_kind_give_the_default()
    {
        using var store = PreferenceStore.Open(null);
        store.SetInt("number", 5);
        store.SetString("text", "5");

        Assert.Equal(9, store.GetInt("absent", 9));
        Assert.Equal("none", store.GetString("absent", "none"));
        // The text "5" is not parsed into a number: a key of the other kind counts as absent for
        // the typed getters, although HasKey still finds it.
        Assert.Equal(9, store.GetInt("text", 9));
        Assert.Equal("none", store.GetString("number", "none"));
        Assert.False(store.HasKey("absent"));
        Assert.True(store.HasKey("text"));
    }

    [Fact]
    public void A_key_changes_kind_when_written_with_the_other_kind()
    {
        using var folder = new TempFolder();
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("k", 1);
            store.SetString("k", "one");
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        // The later write replaces the earlier one whole, so the key holds one kind at a time and
        // the old integer 1 is gone.
        Assert.Equal("one", reopened.GetString("k"));
        Assert.Equal(-1, reopened.GetInt("k", -1));
    }

    [Fact]
    public void Each_write_is_on_disk_when_the_call_returns()
    {
        using var folder = new TempFolder();
        using var store = PreferenceStore.Open(folder.Path);
        store.SetInt("coin", 41);
        store.SetInt("coin", 42);

        // a second reader sees the file as it is now, while the store is still open
        using var reader = new SqliteConnection($"Data Source={store.FilePath};Mode=ReadOnly;Pooling=False");
        reader.Open();
        using var query = reader.CreateCommand();
        query.CommandText = "SELECT value FROM preferences WHERE key = 'coin'";
        // SQLite integers come back from ExecuteScalar as a boxed long, so the expected value has
        // to be 42L; an int would not compare equal.
        Assert.Equal(42L, query.ExecuteScalar());
    }

    [Fact]
    public void Without_a_data_folder_the_store_lives_in_memory()
    {
        using var store = PreferenceStore.Open(null);
        store.SetInt("coin", 3);

        Assert.False(store.IsPersistent);
        Assert.Null(store.FilePath);
        Assert.Equal(3, store.GetInt("coin"));
    }

    [Fact]
    public void A_world_opens_its_store_in_its_data_folder_and_closes_it_when_disposed()
    {
        using var folder = new TempFolder();
        // The first world must be disposed before the second opens, so that the level is read back
        // from a closed store's file.
        using (var world = new World(new WorldOptions { DataDirectory = folder.Path }))
        {
            world.Preferences.SetInt("level", 4);
            Assert.Equal(folder.File(SaveDatabase.FileName), world.Preferences.FilePath);
        }

        using var again = new World(new WorldOptions { DataDirectory = folder.Path });
        Assert.Equal(4, again.Preferences.GetInt("level"));
    }
}
