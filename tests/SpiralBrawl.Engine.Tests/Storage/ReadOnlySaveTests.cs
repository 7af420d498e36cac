/*
 * Checks that a store opened on a read-only folder goes on working from memory and leaves the save
 * on disk byte for byte as it was. Both tests put a file in place while the folder is still
 * writable, seal the folder, and only then open the store under test with a recording logger. They
 * compare the values read back, the reason for not saving, the single log line and the untouched
 * file.
 */
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Analytics;
using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Engine.Tests.Storage;

public class ReadOnlySaveTests
{
    [ReadOnlyFolderFact]
    public void A_healthy_save_that_cannot_be_written_is_read_as_it_is_and_new_progress_stays_in_memory()
    {
        using var folder = new ReadOnlyFolder();
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("coin", 321);
            store.SetInt("level", 7);
            store.SetString("player_name", "Ana");
        }

        // Taken after the first store is disposed and before the seal, so these bytes are the
        // finished save that the end of the test compares with.
        var saved = File.ReadAllBytes(folder.File(SaveDatabase.FileName));
        folder.Seal();
        var log = new RecordingLogger();

        using (var store = PreferenceStore.Open(folder.Path, log))
        {
            Assert.Equal((321, 7, "Ana"), (store.GetInt("coin"), store.GetInt("level"), store.GetString("player_name")));
            // 321 + 9 gives the 330 asserted below, so the sum has to start from the value read
            // out of the sealed file.
            store.AddInt("coin", 9);
            store.SetInt("level", 8);
            using var outbox = new AnalyticsOutbox(store, log);
            outbox.Record(new AnalyticsEvent("game_started"));

            Assert.Equal((330, 8), (store.GetInt("coin"), store.GetInt("level")));
            Assert.False(store.IsPersistent);
            Assert.Equal(SqliteCodes.ReadOnlySave, store.NotSavingReason);
        }

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("cannot be written", line.Message, StringComparison.Ordinal);
        // The whole listing must be this one name, so a copy moved aside or a journal left beside
        // the save fails here too.
        Assert.Equal([SaveDatabase.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.Equal(saved, File.ReadAllBytes(folder.File(SaveDatabase.FileName)));
    }

    [ReadOnlyFolderFact]
    public void A_damaged_save_that_cannot_be_moved_aside_is_left_as_it_is()
    {
        using var folder = new ReadOnlyFolder();
        File.WriteAllText(folder.File(SaveDatabase.FileName), "not a database");
        folder.Seal();
        var log = new RecordingLogger();

        using var store = PreferenceStore.Open(folder.Path, log);
        store.SetInt("coin", 4);

        Assert.Equal(4, store.GetInt("coin"));
        Assert.NotNull(store.NotSavingReason);
        Assert.Contains("could not be moved aside", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
        Assert.Equal("not a database", File.ReadAllText(folder.File(SaveDatabase.FileName)));
    }
}
