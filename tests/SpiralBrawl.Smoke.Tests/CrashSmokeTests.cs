/*
 * Provokes failures in the built program, by taking its display away or by asking for a folder
 * below a plain file, and checks what it leaves on stderr and in its log. Whether the data folder
 * can be written decides where the trace is expected: in spiralbrawl.log if it can, on stderr if
 * it cannot. Each test works in a temporary folder of its own, which Dispose deletes.
 */
namespace SpiralBrawl.Smoke.Tests;

/// <summary>A run that cannot go on ends with exit code 1, one line on stderr and the full trace in the log.</summary>
public sealed class CrashSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("spiralbrawl-crash-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    // a display number no X server listens on
    [InlineData(":4711", "cannot open the display ':4711'")]
    public void A_window_without_a_display_fails_with_one_line_instead_of_dying_in_native_code(string? display, string reason)
    {
        var data = Path.Combine(folder, "data");
        // A null removes a variable while an empty string sets it empty, so the first two cases
        // differ for the program. WAYLAND_DISPLAY goes too, so that the desktop running the tests
        // does not lend its session.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        // Not under xvfb-run, which would set DISPLAY to a working display of its own.
        var run = ProgramRunner.Run(folder, underXvfb: false, environment, "--frames", "5", "--mute", "--data-dir", data);

        Assert.True(run.ExitCode == 1, run.Transcript());
        // Exactly one line: a trace on stderr as well as in the log would fail here.
        var line = Assert.Single(run.Errors);
        Assert.StartsWith("spiralbrawl: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(data, "spiralbrawl.log"));
        Assert.Contains("Crashed: InvalidOperationException", log, StringComparison.Ordinal);
        // Looks for a stack frame, so the log must hold the trace and not just the message, and
        // the failure must come from the display check.
        Assert.Contains("   at SpiralBrawl.Engine.Raylib.DisplayCheck", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_log_file_the_trace_of_a_crash_goes_to_stderr_after_its_line()
    {
        // CI runs as root, so an unwritable data folder is made below a plain file
        var file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "x");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var run = ProgramRunner.Run(folder, underXvfb: false, environment, "--frames", "5", "--mute", "--data-dir", Path.Combine(file, "data"));

        Assert.True(run.ExitCode == 1, run.Transcript());
        // Other lines may come before the crash line, so they are skipped; if there is no crash
        // line the list is empty and the next check fails.
        var crash = run.Errors.SkipWhile(l => !l.StartsWith("spiralbrawl: ", StringComparison.Ordinal)).ToList();
        // The crash line and at least two more, which also makes crash[0] valid below.
        Assert.True(crash.Count > 2, run.Transcript());
        Assert.EndsWith("(no log file could be written; the trace follows)", crash[0], StringComparison.Ordinal);
        Assert.Contains(crash, l => l.Contains("   at SpiralBrawl.Engine.Raylib.DisplayCheck", StringComparison.Ordinal));
    }

    [Fact]
    public void A_crash_names_the_log_that_holds_its_trace()
    {
        var data = Path.Combine(folder, "data");
        var file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "x");

        // The data folder is usable here and only the picture folder lies below a plain file, so
        // the failure comes after a place for the log is known.
        var run = ProgramRunner.Run(folder, underXvfb: false, "--preview-all", Path.Combine(file, "pictures"), "--data-dir", data);

        Assert.True(run.ExitCode == 1, run.Transcript());
        var line = Assert.Single(run.Errors);
        // The message must end with the full path of the very file that is read next.
        Assert.EndsWith($"(the full trace is in {Path.Combine(data, "spiralbrawl.log")})", line, StringComparison.Ordinal);
        Assert.Contains("   at ", File.ReadAllText(Path.Combine(data, "spiralbrawl.log")), StringComparison.Ordinal);
    }
}
