/*
 * Plays two seeded matches headless, then feeds the recordings they leave under the data folder
 * back to the program, one launch each. Two spoiled copies of the first recording and a path that
 * does not exist follow, and each must be refused with its own message. The later steps depend on
 * the files from the first run.
 */
namespace SpiralBrawl.Smoke.Tests;

/// <summary>Recordings made by the game, checked headless by a launch of their own.</summary>
public sealed class ReplaySmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("spiralbrawl-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Recorded_matches_replay_exactly_and_unplayable_files_are_refused_with_one_line_and_exit_2()
    {
        var data = Path.Combine(folder, "data");
        var played = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--autoplay", "--matches", "2", "--seed", "4", "--data-dir", data);
        Assert.True(played.ExitCode == 0, played.Transcript());
        var recordings = Directory.GetFiles(Path.Combine(data, "replays"), "*.sbr");
        Assert.Equal(2, recordings.Length);

        foreach (var recording in recordings)
        {
            var run = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--replay", recording);
            Assert.True(run.ExitCode == 0, run.Transcript());
            Assert.Contains(run.Output, l => l.StartsWith("replay: level 1, Beach, ", StringComparison.Ordinal));
        }

        var bytes = File.ReadAllBytes(recordings[0]);
        var damaged = Path.Combine(folder, "damaged.sbr");
        // Drops the last 20 bytes and leaves the start intact, so the file is refused for its
        // missing end.
        File.WriteAllBytes(damaged, bytes[..(bytes.Length - 20)]);
        var older = Path.Combine(folder, "older.sbr");
        // Works on a copy with only the byte at offset 4 changed to 0; the program must then name
        // "recording format 0".
        var oldFormat = bytes.ToArray();
        oldFormat[4] = 0;
        File.WriteAllBytes(older, oldFormat);

        foreach (var (file, says) in new[] { (damaged, "damaged"), (older, "recording format 0"), (Path.Combine(folder, "missing.sbr"), "cannot read") })
        {
            var run = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--replay", file);
            Assert.True(run.ExitCode == 2, run.Transcript());
            // Empty stderr lines are ignored; exactly one other line may remain.
            var line = Assert.Single(run.Errors, l => l.Length > 0);
            Assert.Contains(says, line, StringComparison.Ordinal);
        }
    }
}
