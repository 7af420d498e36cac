using SpiralBrawl.Tests.Shared;

namespace SpiralBrawl.Engine.Tests.Storage;

/// <summary>
/// A folder that can be sealed read-only for this process. Root may write anything its mode bits
/// forbid, so for root the folder is a small tmpfs of its own, remounted read-only; others get the
/// write bits taken away.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private static readonly Lazy<string?> WhyUnavailable = new(Probe);

    public ReadOnlyFolder()
    {
        Path = Directory.CreateTempSubdirectory("spiralbrawl-readonly-").FullName;
        if (Environment.IsPrivilegedProcess)
        {
            TmpfsMounts.Mount(Path, 4096);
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
            TmpfsMounts.RemountReadOnly(Path);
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
            TmpfsMounts.Unmount(Path);
        }
        else if (!OperatingSystem.IsWindows())
        {
            System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(Path, true);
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

        return TmpfsMounts.WhyNoMount() is { } why
            ? $"running as root without the right to mount a tmpfs ({why}), so no folder is read-only to this process"
            : null;
    }
}
