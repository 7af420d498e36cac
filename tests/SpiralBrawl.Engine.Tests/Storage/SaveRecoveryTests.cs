/*
 * Covers what a preference store does when its file is damaged, its folder cannot be made, or
 * another connection holds the file locked. Damaged files are built by MakeDamagedFile, either as
 * raw bytes or by spoiling a real save that FillWithRows wrote; locks come from a second SQLite
 * connection opened beside the store. The tests then look at the store's state, at the recorded
 * log lines and, where saving is expected, at a second store opened on the same folder to see what
 * reached the disk.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Engine.Tests.Storage;

public class SaveRecoveryTests
{
    public static TheoryData<string> Damages => new() { "text", "header then noise", "foreign table", "key not unique", "truncated", "overwritten page" };

    /// <summary>
    /// Runs once for each name in Damages. The damaged bytes are read before the store opens,
    /// because opening moves the file away and puts a new one under its name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_with_one_warning_and_a_fresh_store_saves(string damage)
    {
        using var folder = new TempFolder();
        var path = folder.File(SaveDatabase.FileName);
        MakeDamagedFile(path, damage);
        var damagedBytes = File.ReadAllBytes(path);
        var log = new RecordingLogger();

        using (var store = PreferenceStore.Open(folder.Path, log))
        {
            Assert.True(store.IsPersistent);
            // The "key not unique" file does hold a 'coin' row, so this also shows that its
            // content is not carried over into the fresh store.
            Assert.False(store.HasKey("coin"));
            store.SetInt("coin", 12);
        }

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("started fresh", line.Message, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, SaveDatabase.FileName + ".damaged-*"));
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        using var reopened = PreferenceStore.Open(folder.Path, log);
        Assert.Equal(12, reopened.GetInt("coin"));
        // The reopening wrote to the same log, so a count that is still one shows that the fresh
        // file opened without a second warning.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_second_damage_on_the_same_second_keeps_both_damaged_files()
    {
        using var folder = new TempFolder();
        var path = folder.File(SaveDatabase.FileName);
        // Two passes back to back normally fall within one second, so a name built from the time
        // alone would be taken on the second pass. The different texts keep the two files apart in
        // content.
        for (var i = 0; i < 2; i++)
        {
            File.WriteAllText(path, "garbage " + i);
            PreferenceStore.Open(folder.Path).Dispose();
            // Opening left a fresh save under this name; it is removed so that the next pass
            // starts from its garbage file alone.
            File.Delete(path);
        }

        Assert.Equal(2, Directory.GetFiles(folder.Path, SaveDatabase.FileName + ".damaged-*").Length);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_gives_a_store_in_memory_with_one_warning()
    {
        using var folder = new TempFolder();
        // a regular file where a folder should be: unwritable even for root
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var log = new RecordingLogger();

        // The parent of "data" is a regular file, so the folder cannot be created and the store
        // has nowhere to put a save.
        using var store = PreferenceStore.Open(Path.Combine(blocker, "data"), log);
        store.SetInt("coin", 5);

        Assert.False(store.IsPersistent);
        Assert.Equal(5, store.GetInt("coin"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("kept in memory", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_healthy_file_held_by_another_program_is_left_alone()
    {
        using var folder = new TempFolder();
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("coin", 99);
        }

        var path = folder.File(SaveDatabase.FileName);
        // Without pooling, Close really ends the connection and frees its lock; a pooled
        // connection could keep the file open after it.
        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        using (var lockIt = other.CreateCommand())
        {
            // BEGIN EXCLUSIVE takes the lock, and the update sets each value to itself, so the
            // content stays the same. The transaction is left open on purpose to keep the lock.
            lockIt.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE preferences SET value = value;";
            lockIt.ExecuteNonQuery();
        }

        var log = new RecordingLogger();
        // The lock outlasts this whole block, so the opening is bound to fail; the short timeout
        // keeps the test from waiting long for that.
        using (var blocked = PreferenceStore.Open(folder.Path, log, busyTimeoutSeconds: 1))
        {
            Assert.False(blocked.IsPersistent);
            Assert.Contains("in use", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
            Assert.Equal(SqliteCodes.InUse, blocked.NotSavingReason);
        }

        // Closing rolls back the open transaction and frees the file, which the reopening below
        // needs in order to read the 99.
        other.Close();
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(99, reopened.GetInt("coin"));
    }

    [Fact]
    public void Writes_refused_while_another_program_holds_the_file_are_logged_once_kept_for_the_run_and_saving_resumes()
    {
        using var folder = new TempFolder();
        var log = new RecordingLogger();
        // Opened before the other connection takes its lock, so the opening succeeds and it is the
        // later writes that are refused.
        using var store = PreferenceStore.Open(folder.Path, log, busyTimeoutSeconds: 1);
        using (var other = new SqliteConnection($"Data Source={store.FilePath};Pooling=False"))
        {
            other.Open();
            using var hold = other.BeginTransaction();
            using (var write = other.CreateCommand())
            {
                write.Transaction = hold;
                // An uncommitted insert holds SQLite's write lock. Nothing commits it, so leaving
                // the outer block rolls the row back and lets the store write again.
                write.CommandText = "INSERT INTO preferences (key, value) VALUES ('other', 1);";
                write.ExecuteNonQuery();
            }

            store.SetInt("coin", 1);
            store.SetInt("coin", 2);

            Assert.Equal(2, store.GetInt("coin"));
            // Two writes were refused by now, yet there is one line: the warning marks the start
            // of the trouble, not each failed write.
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("Could not save 'coin'", line.Message, StringComparison.Ordinal);
        }

        store.SetInt("coin", 3);
        // Opened while the first store is still open, so the 3 must already be in the file and not
        // wait for a dispose. It gets no logger, which keeps the shared log to the first store's
        // lines.
        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(3, reopened.GetInt("coin"));
        Assert.Null(store.NotSavingReason);
        Assert.Equal([LogLevel.Warning, LogLevel.Information], log.Lines.Select(l => l.Level));
    }

    /// <summary>
    /// Each case must match a name in Damages. An unknown name writes no file, and the test then
    /// fails when it reads the damaged bytes.
    /// </summary>
    private static void MakeDamagedFile(string path, string damage)
    {
        switch (damage)
        {
            case "text":
                File.WriteAllText(path, "this is not a database at all");
                break;
            case "header then noise":
                var bytes = new byte[8192];
                // The fixed seed gives the same noise on each run. The 16-byte SQLite header text
                // is then laid over the start, so a check of the header alone would take the file
                // for a database.
                new Random(5).NextBytes(bytes);
                Encoding.ASCII.GetBytes("SQLite format 3\0").CopyTo(bytes, 0);
                File.WriteAllBytes(path, bytes);
                break;
            case "foreign table":
                // A valid database whose table has the expected name but other columns.
                Execute(path, "CREATE TABLE preferences (a INTEGER, b INTEGER); INSERT INTO preferences VALUES (1, 2);");
                break;
            case "key not unique":
                // The column names fit, but nothing makes 'key' unique, so the table could hold
                // the same key twice.
                Execute(path, "CREATE TABLE preferences (key TEXT, value); INSERT INTO preferences VALUES ('coin', 1);");
                break;
            case "truncated":
                FillWithRows(path);
                using (var file = new FileStream(path, FileMode.Open))
                {
                    // Cutting off the second half leaves the header at the start intact while
                    // later pages are missing.
                    file.SetLength(file.Length / 2);
                }

                break;
            case "overwritten page":
                FillWithRows(path);
                using (var file = new FileStream(path, FileMode.Open))
                {
                    // Writes 8192 bytes from offset 12288 to 20480, which is pages 4 and 5 at
                    // SQLite's default page size of 4096. The 400 rows of over 100 characters take
                    // more than 40,000 bytes, so the range lies inside the file and the header is
                    // not touched.
                    file.Position = 4096 * 3;
                    file.Write(new byte[4096 * 2].Select(_ => (byte)0xA5).ToArray());
                }

                break;
        }
    }

    private static void FillWithRows(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        // Disposed on return, so the file is complete and released before the caller cuts or
        // overwrites it.
        using var store = PreferenceStore.Open(folder);
        for (var i = 0; i < 400; i++)
        {
            store.SetString("key" + i, new string('v', 100));
        }
    }

    private static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
