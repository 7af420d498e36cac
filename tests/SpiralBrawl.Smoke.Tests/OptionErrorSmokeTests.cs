/*
 * Launches the built program headless with one bad option per case and checks how it refuses to
 * start. Each case packs its arguments into one string; the test splits it, fills in the options
 * the case leaves out, runs the program through ProgramRunner and compares exit code, stderr and
 * stdout. xunit creates a new instance per case, so each has its own temporary folder.
 */
namespace SpiralBrawl.Smoke.Tests;

/// <summary>Options that make no sense end the run before it starts: one line on stderr, exit code 2.</summary>
public sealed class OptionErrorSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("spiralbrawl-options-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--data-dir|", "--data-dir needs a folder name")]
    [InlineData("--data-dir| ", "--data-dir needs a folder name")]
    [InlineData("--preview-all|{file}", "--preview-all writes into a folder")]
    [InlineData("--safe-area|99999,99999", "half the screen")]
    [InlineData("--safe-area|400,300", "half the screen")]
    [InlineData("--matches|3", "add --autoplay")]
    [InlineData("--matches|0|--autoplay", "--matches must be 1 or more")]
    [InlineData("--frames|-1", "--frames must be 0 or more")]
    [InlineData("--frames|many", "--frames expects a whole number")]
    public void An_option_error_is_one_line_and_exit_code_2(string arguments, string reason)
    {
        var file = Path.Combine(folder, "a-file.png");
        File.WriteAllText(file, "x");
        var args = new List<string> { "--headless" };
        // Split keeps empty entries, so "--data-dir|" passes an empty string and "--data-dir| " a
        // single blank as the value.
        args.AddRange(arguments.Replace("{file}", file, StringComparison.Ordinal).Split('|'));
        foreach (var (option, value) in new[] { ("--frames", "1"), ("--data-dir", Path.Combine(folder, "data")) })
        {
            // The option under test keeps its own value: "--frames|-1" gains only --data-dir.
            if (!args.Contains(option))
            {
                args.AddRange([option, value]);
            }
        }

        var run = ProgramRunner.Run(folder, underXvfb: false, args.ToArray());

        Assert.True(run.ExitCode == 2, run.Transcript());
        var line = Assert.Single(run.Errors);
        Assert.StartsWith("spiralbrawl: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Empty(run.Output);
    }
}
