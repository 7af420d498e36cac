using System.Diagnostics;

namespace SpiralBrawl.Smoke.Tests;

/// <summary>
/// A small tmpfs of its own, which a test can fill to the last byte or make read-only: the real
/// full disk and read-only folder, which root (as CI runs) would otherwise never meet.
/// </summary>
internal sealed class TmpfsFolder : IDisposable
{
    /// <summary>How often an unmount is tried before the mount is let go lazily (100 ms apart).</summary>
    private const int UnmountAttempts = 30;

    private static readonly Lazy<string?> WhyUnavailable = new(Probe);
    private string? filler;

    public TmpfsFolder(int kibibytes)
    {
        Path = Directory.CreateTempSubdirectory("spiralbrawl-tmpfs-").FullName;
        Run("mount", "-t", "tmpfs", "-o", $"size={kibibytes}k", "tmpfs", Path);
    }

    /// <summary>Why no tmpfs can be mounted here; null when one can.</summary>
    public static string? Unavailable => WhyUnavailable.Value;

    public string Path { get; }

    /// <summary>Takes up every free byte with one file, until <see cref="Empty"/>.</summary>
    public void Fill()
    {
        filler = System.IO.Path.Combine(Path, "filler");
        // unbuffered: nothing is left to flush, and fail, on close
        using var file = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                file.Write(block);
            }
        }
        catch (IOException)
        {
            // full
        }

        // bytes left over below one block
        try
        {
            while (true)
            {
                file.WriteByte(0);
            }
        }
        catch (IOException)
        {
            // full to the byte
        }
    }

    public void Empty()
    {
        if (filler is not null)
        {
            File.Delete(filler);
        }
    }

    /// <summary>From now on nothing in the folder can be written, created or removed.</summary>
    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void Dispose()
    {
        // a database file closed a moment ago can keep the mount busy for a little while (a handle
        // the runtime has yet to release); try again, and let go of the mount lazily at the last
        for (var attempt = 0; TryRun("umount", Path).Code != 0; attempt++)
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

        Directory.Delete(Path, true);
    }

    private static string? Probe()
    {
        if (OperatingSystem.IsWindows())
        {
            return "tmpfs is a Linux file system";
        }

        var probe = Directory.CreateTempSubdirectory("spiralbrawl-mount-probe-").FullName;
        try
        {
            var (code, errors) = TryRun("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe);
            if (code != 0)
            {
                return $"no right to mount a tmpfs here ({errors.Trim()})";
            }

            TryRun("umount", probe);
            return null;
        }
        finally
        {
            Directory.Delete(probe, true);
        }
    }

    private static void Run(string program, params string[] args)
    {
        var (code, errors) = TryRun(program, args);
        if (code != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {errors}");
        }
    }

    private static (int Code, string Errors) TryRun(string program, params string[] args)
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
