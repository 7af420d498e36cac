/*
 * Opens PreferenceStore on a full disk, changes values while nothing can be saved, makes room, and
 * then reopens the store to see what reached the disk.
 */
using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Smoke.Tests;

/// <summary>The save store on a real full disk: progress is kept in memory and the first change after room is made saves all of it.</summary>
public class FullDiskStoreTests
{
    [TmpfsFact]
    public void A_store_opened_on_a_full_disk_saves_the_whole_run_once_the_disk_has_room()
    {
        // Covers both starts: no save at all, and a save that already holds 10 coins.
        foreach (var existing in new[] { false, true })
        {
            using var disk = new TmpfsFolder(1024);
            if (existing)
            {
                using var before = PreferenceStore.Open(disk.Path);
                before.SetInt("coin", 10);
            }

            // The store that wrote the first save was disposed at the end of the block above, so
            // its write is finished before the disk fills.
            disk.Fill();
            using (var store = PreferenceStore.Open(disk.Path))
            {
                Assert.Equal(existing ? 10 : 0, store.GetInt("coin"));
                Assert.Equal("disk full", store.NotSavingReason);
                store.AddInt("coin", 5);
                store.SetString("player_name", "Ana");
                store.AddInt("coin", 1);
                Assert.Equal("disk full", store.NotSavingReason);

                disk.Empty();
                store.AddInt("level", 1, 1, 1);

                Assert.Null(store.NotSavingReason);
                Assert.Equal(existing ? 16 : 6, store.GetInt("coin"));
            }

            using var reopened = PreferenceStore.Open(disk.Path);
            // The coins are 10 + 5 + 1 = 16 with an earlier save and 0 + 5 + 1 = 6 without.
            Assert.Equal((existing ? 16 : 6, "Ana", 2), (reopened.GetInt("coin"), reopened.GetString("player_name"), reopened.GetInt("level")));
            Assert.Null(reopened.NotSavingReason);
        }
    }
}
