/*
 * Launches the built program without a window and checks its exit code and printed lines: a plain
 * run, a seeded run repeated in a second process, an unusable data folder and malformed options.
 * Each test starts its own process through ProgramRunner and works in a temporary folder that
 * Dispose deletes.
 */
namespace SpiralBrawl.Smoke.Tests;

public sealed class HeadlessSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("spiralbrawl-headless-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Six_hundred_headless_frames_run_clean()
    {
        var run = ProgramRunner.Run(folder, underXvfb: false,
            "--headless", "--frames", "600", "--seed", "3", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(run.ExitCode == 0, run.Transcript());
        Assert.True(run.FailureLines().Count == 0, run.Transcript());
        // The number in the line must match --frames, so a run that ends early fails even with
        // exit code 0.
        Assert.Contains(run.Output, l => l.Contains("Ran 600 frames headless.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_seeded_autoplay_run_repeats_across_launches()
    {
        // one process alone cannot see what changes from launch to launch (string hashing, thread timing)
        string[] Matches(string data)
        {
            // Each launch gets its own data folder, so progress saved by the first cannot
            // influence the second.
            var run = ProgramRunner.Run(folder, underXvfb: false,
                "--headless", "--autoplay", "--matches", "2", "--seed", "11", "--data-dir", Path.Combine(folder, data));
            Assert.True(run.ExitCode == 0, run.Transcript());
            return run.Output.Where(l => l.StartsWith("match ", StringComparison.Ordinal)).ToArray();
        }

        var first = Matches("first");
        var second = Matches("second");

        // Checked before the comparison, because two empty lists would also be equal.
        Assert.Equal(2, first.Length);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_does_not_stop_the_game()
    {
        // CI runs as root, so a read-only folder would still be writable: go below a plain file
        var file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "x");

        var run = ProgramRunner.Run(folder, underXvfb: false,
            "--headless", "--frames", "30", "--data-dir", Path.Combine(file, "data"));

        Assert.True(run.ExitCode == 0, run.Transcript());
    }

    /// <summary>
    /// xUnit gathers the values of each row into the params array, so a row may hold an option
    /// alone or an option with its value.
    /// </summary>
    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "x")]
    [InlineData("--matches", "1.5")]
    [InlineData("--screenshot", "shot")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--no-such-option")]
    [InlineData("--analytics-endpoint", "file:///etc/passwd")]
    [InlineData("--analytics-endpoint", "not a url")]
    public void Bad_options_exit_with_a_usage_error(params string[] args)
    {
        // --headless comes first in each case, so the options are tested without needing a
        // display.
        var run = ProgramRunner.Run(folder, underXvfb: false, ["--headless", .. args]);

        // Code 2 marks a usage error and sets it apart from a crash, which ends with 1.
        Assert.True(run.ExitCode == 2, run.Transcript());
        var line = Assert.Single(run.Errors);
        Assert.StartsWith("spiralbrawl: ", line, StringComparison.Ordinal);
        // the player reads the option's name, not the type the parser wanted
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
    }
}
