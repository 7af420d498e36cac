namespace SpiralBrawl;

/// <summary>
/// Keeps a second launch off a data folder that a running game uses: a lock file in the folder,
/// held open with an exclusive OS lock for the whole run. The system lets go of it however the
/// process ends, a kill included, so a stale lock never blocks the next start.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "spiralbrawl.lock";

    // what FileShare.None reports when another process holds the file: a sharing violation on
    // Windows, the errno of a refused non-blocking flock (EWOULDBLOCK) on Linux and on macOS
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private readonly FileStream? held;

    private DataFolderLock(FileStream? held) => this.held = held;

    /// <summary>
    /// Takes the lock on <paramref name="dataDirectory"/>; null when another process holds it. A folder
    /// in which no lock file can be made (read-only, full, not a folder) gives an empty lock: the save
    /// cannot be written there either, so two runs cannot overwrite each other's progress.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDirectory)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            return new DataFolderLock(new FileStream(Path.Combine(dataDirectory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult is SharingViolation or WouldBlockLinux or WouldBlockMac)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => held?.Dispose();
}
