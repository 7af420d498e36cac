/*
 * Plays the program's balance report twice with the same seed, with the processor count set to 1
 * and then to 4, and requires both runs to write the same matches.csv. Each run gets its own
 * output subfolder in a temporary folder that Dispose deletes.
 */
namespace SpiralBrawl.Smoke.Tests;

public sealed class BalanceSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("spiralbrawl-balance-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_balance_report_is_the_same_on_one_core_as_on_four_and_holds_every_fighter_and_plot()
    {
        string Csv(string cores)
        {
            var output = Path.Combine(folder, cores);
            var run = ProgramRunner.Run(folder, underXvfb: false, new Dictionary<string, string?> { ["DOTNET_PROCESSOR_COUNT"] = cores },
                "--balance", "8", "--seed", "5", "--out", output);
            Assert.True(run.ExitCode == 0, run.Transcript());
            Assert.Contains(run.Output, l => l.StartsWith($"balance: 8 matches, seed 5, {cores} cores", StringComparison.Ordinal));
            var html = File.ReadAllText(Path.Combine(output, "report.html"));
            // Split returns one piece more than there are separators, so five embedded images give
            // six pieces.
            Assert.Equal(5, html.Split("data:image/png;base64,").Length - 1);
            return File.ReadAllText(Path.Combine(output, "matches.csv"));
        }

        var one = Csv("1");
        var four = Csv("4");

        Assert.Equal(one, four);
        var lines = one.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One header line and ten rows for each of the 8 matches make 81 lines.
        Assert.Equal(1 + (8 * 10), lines.Length);
        Assert.Equal(8, lines.Skip(1).Count(l => l.Split(',')[3] == "player (autoplay)"));
    }
}
