namespace SpiralBrawl.Smoke.Tests;

/// <summary>What one run of the built program left behind: its exit code and its output lines.</summary>
internal sealed record ProgramRun(int ExitCode, IReadOnlyList<string> Output, IReadOnlyList<string> Errors)
{
    /// <summary>Lines of either stream that report a failure (log levels "fail"/"crit", or any "error").</summary>
    public List<string> FailureLines()
    {
        var found = new List<string>();
        foreach (var line in Output.Concat(Errors))
        {
            if (line.Contains("fail:", StringComparison.Ordinal)
                || line.Contains("crit:", StringComparison.Ordinal)
                || line.Contains("error", StringComparison.OrdinalIgnoreCase))
            {
                found.Add(line);
            }
        }

        return found;
    }

    /// <summary>Everything the program printed, for assertion messages.</summary>
    public string Transcript() =>
        $"exit {ExitCode}\n--- stdout\n{string.Join('\n', Output)}\n--- stderr\n{string.Join('\n', Errors)}";
}
