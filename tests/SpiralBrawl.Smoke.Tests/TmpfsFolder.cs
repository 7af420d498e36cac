using SpiralBrawl.Tests.Shared;

namespace SpiralBrawl.Smoke.Tests;

/// <summary>
/// A small tmpfs of its own, which a test can fill to the last byte or make read-only: the real
/// full disk and read-only folder, which root (as CI runs) would otherwise never meet.
/// </summary>
internal sealed class TmpfsFolder : IDisposable
{
    private static readonly Lazy<string?> WhyUnavailable = new(Probe);
    private string? filler;

    public TmpfsFolder(int kibibytes)
    {
        Path = Directory.CreateTempSubdirectory("spiralbrawl-tmpfs-").FullName;
        TmpfsMounts.Mount(Path, kibibytes);
    }

    /// <summary>Why no tmpfs can be mounted here; null when one can.</summary>
    public static string? Unavailable => WhyUnavailable.Value;

    public string Path { get; }

    /// <summary>Takes up every free byte with one file, until <see cref="Empty"/>.</summary>
    public void Fill()
    {
        // a database closed a moment ago may keep its side files until the runtime lets go of its
        // handle; were they deleted after the fill, the disk would have room again
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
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
    public void MakeReadOnly() => TmpfsMounts.RemountReadOnly(Path);

    public void Dispose()
    {
        TmpfsMounts.Unmount(Path);
        Directory.Delete(Path, true);
    }

    private static string? Probe() =>
        OperatingSystem.IsWindows() ? "tmpfs is a Linux file system"
        : TmpfsMounts.WhyNoMount() is { } why ? $"no right to mount a tmpfs here ({why})"
        : null;
}
