using System.Diagnostics;

namespace SpiralBrawl.Smoke.Tests;

/// <summary>
/// Runs the built game (the SpiralBrawl.dll copied beside these tests by the build), never
/// through <c>dotnet run</c>, so the test sees exactly what a player's launch does.
/// </summary>
internal static class ProgramRunner
{
    /// <summary>The virtual screen of the window runs: big enough for the portrait window.</summary>
    public const string XvfbScreen = "-screen 0 1280x1024x24";

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "SpiralBrawl.dll");

    /// <summary>The dotnet host the program is run with (for scripts that start it themselves).</summary>
    public static string DotnetHostPath => DotnetHost();

    /// <summary>Runs the program with <paramref name="args"/>, inside xvfb-run when <paramref name="underXvfb"/>.</summary>
    public static ProgramRun Run(string workingDirectory, bool underXvfb, params string[] args) =>
        RunProgram(ProgramPath, workingDirectory, underXvfb, new Dictionary<string, string?>(), args);

    /// <summary>
    /// Runs the program with <paramref name="args"/> and the environment changed by
    /// <paramref name="environment"/> (a null value removes the variable).
    /// </summary>
    public static ProgramRun Run(string workingDirectory, bool underXvfb, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunProgram(ProgramPath, workingDirectory, underXvfb, environment, args);

    /// <summary>
    /// Runs the program at <paramref name="programPath"/> (a copy of the build, say) with the
    /// environment changed by <paramref name="environment"/> (a null value removes the variable).
    /// </summary>
    public static ProgramRun RunProgram(string programPath, string workingDirectory, bool underXvfb, IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        Launch(DotnetHost(), [programPath, .. args], workingDirectory, underXvfb, environment);

    /// <summary>
    /// Runs the executable at <paramref name="executable"/> itself (a release's launcher, say),
    /// with <paramref name="environment"/>'s changes and, when asked, inside xvfb-run.
    /// </summary>
    public static ProgramRun RunExecutable(string executable, string workingDirectory, bool underXvfb, IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        Launch(executable, args, workingDirectory, underXvfb, environment);

    private static ProgramRun Launch(string executable, IEnumerable<string> args, string workingDirectory, bool underXvfb, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        if (underXvfb)
        {
            start.FileName = FindOnPath("xvfb-run", start.Environment["PATH"]) ?? throw new InvalidOperationException("xvfb-run is not on PATH.");
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add(XvfbScreen);
            start.ArgumentList.Add(executable);
        }
        else
        {
            start.FileName = executable;
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = new Process { StartInfo = start };
        var output = new List<string>();
        var errors = new List<string>();
        process.OutputDataReceived += (_, e) => Collect(output, e.Data);
        process.ErrorDataReceived += (_, e) => Collect(errors, e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            errors.Add($"smoke test: killed after {Timeout.TotalSeconds} s");
        }

        // the parameterless wait also drains the redirected streams
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, output, errors);
    }

    /// <summary>The full path of <paramref name="name"/> on PATH (this process's, unless <paramref name="path"/> is given), or null.</summary>
    public static string? FindOnPath(string name, string? path = null)
    {
        path ??= Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static void Collect(List<string> lines, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (lines)
        {
            lines.Add(line);
        }
    }

    /// <summary>The same dotnet host that runs these tests, so no other SDK gets picked up.</summary>
    public static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }

        return FindOnPath("dotnet") ?? "dotnet";
    }
}
