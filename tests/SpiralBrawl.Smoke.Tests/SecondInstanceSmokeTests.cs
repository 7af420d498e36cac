/*
 * Keeps one endless run alive on a data folder while a second is started on the same folder and a
 * third on another. The second must exit with 1, the third must succeed and the first must still
 * be running. Once the first is killed, a further run on its folder has to work. StartEndless and
 * WaitForLogAsync make sure the first run is under way before any other starts.
 */
using System.Diagnostics;

namespace SpiralBrawl.Smoke.Tests;

/// <summary>Two runs of the game on one data folder: the second says so and stops, the first plays on unharmed.</summary>
public sealed class SecondInstanceSmokeTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("spiralbrawl-instances-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task A_second_run_on_the_same_data_folder_says_so_in_one_line_and_exits_1()
    {
        var data = Path.Combine(folder, "data");
        using var first = StartEndless(data);
        try
        {
            await WaitForLogAsync(Path.Combine(data, "spiralbrawl.log"));
            // The first run may go on logging meanwhile, so the old text is later required as a
            // prefix, not as the whole file; truncating or rewriting the log fails.
            var logBefore = File.ReadAllText(Path.Combine(data, "spiralbrawl.log"));

            var second = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--frames", "10", "--data-dir", data);
            var elsewhere = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--frames", "10", "--data-dir", Path.Combine(folder, "other"));

            Assert.True(second.ExitCode == 1, second.Transcript());
            var line = Assert.Single(second.Errors);
            Assert.Contains("another SpiralBrawl is running on the data folder", line, StringComparison.Ordinal);
            Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(data, "spiralbrawl.log")), StringComparison.Ordinal);
            Assert.True(elsewhere.ExitCode == 0, elsewhere.Transcript());
            Assert.False(first.HasExited, "the first run stopped");
        }
        finally
        {
            // Nothing in its arguments limits the first run, so it has to be killed, even after a
            // failed assertion. Waiting for its exit comes before the folder is reused or deleted.
            first.Kill();
            await first.WaitForExitAsync();
        }

        // the system let go of the lock with the killed process
        var after = ProgramRunner.Run(folder, underXvfb: false, "--headless", "--frames", "10", "--data-dir", data);
        Assert.True(after.ExitCode == 0, after.Transcript());
    }

    private static Process StartEndless(string data)
    {
        var start = new ProcessStartInfo(ProgramRunner.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { ProgramRunner.ProgramPath, "--headless", "--autoplay", "--seed", "3", "--data-dir", data })
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("the first run did not start");
        // The empty handlers discard the output but keep both pipes drained; a full pipe would
        // block the endless run.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static async Task WaitForLogAsync(string log)
    {
        var until = DateTime.UtcNow + Patience;
        // An existing but empty log does not count yet.
        while (!File.Exists(log) || new FileInfo(log).Length == 0)
        {
            Assert.True(DateTime.UtcNow < until, "the first run wrote no log line");
            await Task.Delay(100);
        }
    }
}
