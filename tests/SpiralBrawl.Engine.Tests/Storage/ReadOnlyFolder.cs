using System.Diagnostics;

namespace SpiralBrawl.Engine.Tests.Storage;

/// <summary>
/// A folder that can be sealed read-only for this process. Root may write anything its mode bits
/// forbid, so for root the folder is a small tmpfs of its own, remounted read-only; others get the
/// write bits taken away.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    /// <summary>How often an unmount is tried before the mount is let go lazily (100 ms apart).</summary>
    private const int UnmountAttempts = 30;

    private static readonly Lazy<string?> WhyUnavailable = new(Probe);

    public ReadOnlyFolder()
    {
        Path = Directory.CreateTempSubdirectory("spiralbrawl-readonly-").FullName;
        if (Environment.IsPrivilegedProcess)
        {
            Mount("-t", "tmpfs", "-o", "size=4m", "tmpfs", Path);
        }
    }

    /// <summary>Why no folder can be sealed here; null when one can.</summary>
    public static string? Unavailable => WhyUnavailable.Value;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>From now on nothing in the folder can be written, created or removed.</summary>
    public void Seal()
    {
        if (Environment.IsPrivilegedProcess)
        {
            Mount("-o", "remount,ro", Path);
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            return;
        }

        foreach (var file in Directory.GetFiles(Path))
        {
            System.IO.File.SetUnixFileMode(file, UnixFileMode.UserRead);
        }

        System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    public void Dispose()
    {
        if (Environment.IsPrivilegedProcess)
        {
            // a database file closed a moment ago can keep the mount busy for a little while; try
            // again, and let go of the mount lazily at the last
            for (var attempt = 0; Run("umount", Path).Code != 0; attempt++)
            {
                if (attempt == UnmountAttempts)
                {
                    Run("umount", "--lazy", Path);
                    break;
                }

                GC.Collect();
                GC.WaitForPendingFinalizers();
                Thread.Sleep(100);
            }
        }
        else if (!OperatingSystem.IsWindows())
        {
            System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(Path, true);
    }

    private static void Mount(params string[] args)
    {
        var (code, errors) = Run("mount", args);
        if (code != 0)
        {
            throw new InvalidOperationException($"mount {string.Join(' ', args)} failed: {errors}");
        }
    }

    private static string? Probe()
    {
        if (OperatingSystem.IsWindows())
        {
            return "folders are sealed with Unix modes or a tmpfs, neither of which Windows has";
        }

        if (!Environment.IsPrivilegedProcess)
        {
            return null;
        }

        var probe = Directory.CreateTempSubdirectory("spiralbrawl-mount-probe-").FullName;
        try
        {
            var (code, errors) = Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe);
            if (code != 0)
            {
                return $"running as root without the right to mount a tmpfs ({errors.Trim()}), so no folder is read-only to this process";
            }

            Run("umount", probe);
            return null;
        }
        finally
        {
            Directory.Delete(probe, true);
        }
    }

    private static (int Code, string Errors) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, errors);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
