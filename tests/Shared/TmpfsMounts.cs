using System.Diagnostics;

namespace SpiralBrawl.Tests.Shared;

/// <summary>
/// Mounting and unmounting small tmpfs folders for tests that need a real full or read-only file
/// system (root may write whatever mode bits forbid). Shared by the test projects that need one.
/// </summary>
internal static class TmpfsMounts
{
    /// <summary>How often an unmount is tried before the mount is let go lazily (100 ms apart).</summary>
    private const int UnmountAttempts = 30;

    /// <summary>Mounts a tmpfs of <paramref name="kibibytes"/> KiB on <paramref name="path"/>, or throws saying why not.</summary>
    public static void Mount(string path, int kibibytes) => Run("mount", "-t", "tmpfs", "-o", $"size={kibibytes}k", "tmpfs", path);

    /// <summary>From now on nothing in the mounted folder can be written, created or removed.</summary>
    public static void RemountReadOnly(string path) => Run("mount", "-o", "remount,ro", path);

    /// <summary>Why no tmpfs can be mounted by this process (null when one can): tried once on a folder of its own.</summary>
    public static string? WhyNoMount()
    {
        var probe = Directory.CreateTempSubdirectory("spiralbrawl-mount-probe-").FullName;
        try
        {
            var (code, errors) = TryRun("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe);
            if (code != 0)
            {
                return errors.Trim();
            }

            TryRun("umount", probe);
            return null;
        }
        finally
        {
            Directory.Delete(probe, true);
        }
    }

    /// <summary>
    /// Unmounts <paramref name="path"/>. A database file closed a moment ago can keep the mount busy
    /// for a little while (a handle the runtime has yet to release), so it is tried again, and the
    /// mount is let go lazily at the last.
    /// </summary>
    public static void Unmount(string path)
    {
        for (var attempt = 0; TryRun("umount", path).Code != 0; attempt++)
        {
            if (attempt == UnmountAttempts)
            {
                Run("umount", "--lazy", path);
                return;
            }

            GC.Collect();
            GC.WaitForPendingFinalizers();
            Thread.Sleep(100);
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
