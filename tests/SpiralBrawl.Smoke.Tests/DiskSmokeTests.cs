/*
 * Runs the program headless with its data directory on a TmpfsFolder that is filled or made
 * read-only, then checks the exit code, the console lines and the save. The tests that begin with
 * a save first play a run while the disk is healthy, read the result through ProgressOf, and only
 * then spoil the disk. The program's working folder lies elsewhere and is deleted by Dispose.
 */
namespace SpiralBrawl.Smoke.Tests;

/// <summary>The game on a disk that is full or read-only: it plays, keeps progress in memory, says so once, and harms no save.</summary>
public sealed class DiskSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("spiralbrawl-disk-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [TmpfsFact]
    public void On_a_full_disk_from_the_start_the_game_plays_and_says_once_that_the_log_cannot_be_written()
    {
        using var disk = new TmpfsFolder(64);
        disk.Fill();

        var run = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--autoplay", "--matches", "1", "--seed", "2", "--data-dir", disk.Path);

        Assert.True(run.ExitCode == 0, run.Transcript());
        Assert.Contains(run.Output, l => l.StartsWith("match 1: ", StringComparison.Ordinal));
        Assert.Single(run.Errors, l => l.Contains("spiralbrawl.log cannot be written (No space left on device", StringComparison.Ordinal));
        Assert.Single(Warnings(run), l => l.Contains("kept in memory", StringComparison.Ordinal));
        // Stack trace lines in .NET begin with three spaces and "at", so this also keeps traces
        // off the console.
        Assert.DoesNotContain(run.Errors.Concat(run.Output), l => l.Contains("fail:", StringComparison.Ordinal) || l.Contains("   at ", StringComparison.Ordinal));
    }

    [TmpfsFact]
    public void A_save_on_a_disk_that_fills_keeps_what_it_held_and_the_match_plays_on_in_memory()
    {
        using var disk = new TmpfsFolder(1024);
        var first = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--autoplay", "--matches", "1", "--seed", "2", "--data-dir", disk.Path);
        Assert.True(first.ExitCode == 0, first.Transcript());
        // Read before the disk is filled, so that opening the store here still finds room.
        var before = ProgressOf(disk.Path);
        disk.Fill();

        var full = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--autoplay", "--matches", "1", "--seed", "2", "--data-dir", disk.Path);
        // Room is made again before ProgressOf opens the store below; the run being tested has
        // already ended.
        disk.Empty();

        Assert.True(full.ExitCode == 0, full.Transcript());
        Assert.Contains(full.Output, l => l.StartsWith("match 1: ", StringComparison.Ordinal));
        Assert.Contains("disk full", Assert.Single(Warnings(full)), StringComparison.Ordinal);
        Assert.DoesNotContain(full.Errors.Concat(full.Output), l => l.Contains("fail:", StringComparison.Ordinal));
        // A full disk must not be mistaken for a damaged save, which would leave a moved-aside
        // copy here.
        Assert.Empty(Directory.GetFiles(disk.Path, "*.damaged-*"));
        var after = ProgressOf(disk.Path);
        // Growth is accepted, since the run may have saved something; a lower level or fewer coins
        // is a loss.
        Assert.True(after.Level >= before.Level && after.Coins >= before.Coins, $"before {before}, after {after}");
    }

    [TmpfsFact]
    public void A_healthy_save_in_a_read_only_folder_is_played_from_with_one_warning()
    {
        using var disk = new TmpfsFolder(1024);
        var first = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--autoplay", "--matches", "2", "--seed", "2", "--data-dir", disk.Path);
        Assert.True(first.ExitCode == 0, first.Transcript());
        var before = ProgressOf(disk.Path);
        // Taken after ProgressOf has closed the store, so a change made by that opening cannot
        // upset the byte comparison at the end.
        var saved = File.ReadAllBytes(Path.Combine(disk.Path, "progress.db"));
        disk.MakeReadOnly();

        var run = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--autoplay", "--matches", "1", "--seed", "2", "--data-dir", disk.Path);

        Assert.True(run.ExitCode == 0, run.Transcript());
        // The match must report the level read from the save, which ties the run to the stored
        // progress.
        Assert.Contains(run.Output, l => l.StartsWith($"match 1: level {before.Level},", StringComparison.Ordinal));
        Assert.Contains("cannot be written", Assert.Single(Warnings(run)), StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(disk.Path, "progress.db")));
    }

    private static List<string> Warnings(ProgramRun run) =>
        run.Output.Concat(run.Errors).Where(l => l.StartsWith("warn:", StringComparison.Ordinal)).ToList();

    private static (int Level, int Coins) ProgressOf(string data)
    {
        // The store is disposed on return, so it is not held open when the next run starts on the
        // same folder.
        using var store = Engine.Storage.PreferenceStore.Open(data);
        return (store.GetInt("level", 1), store.GetInt("coin"));
    }
}
