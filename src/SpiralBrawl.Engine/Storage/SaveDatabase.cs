using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SQLitePCL;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Storage;

/// <summary>
/// The one SQLite database of saved progress, in the data folder. Every commit reaches the disk
/// before it returns (write-ahead log, synchronous=FULL), so a process killed at any moment
/// keeps every earlier write. A damaged file is moved aside and a fresh one started; a healthy file
/// that cannot be written is opened read-only; a folder that cannot be written leaves the game with
/// a database in memory.
/// </summary>
internal sealed class SaveDatabase : IDisposable
{
    public const string FileName = "progress.db";

    /// <summary>How long a statement waits for another connection's write before it fails.</summary>
    public const int DefaultBusyTimeoutSeconds = 5;

    private static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];

    private readonly string connectionString;
    private int? retryTimeout;

    private SaveDatabase(SqliteConnection connection, string connectionString, string? filePath, bool readOnly = false, string? notSavingReason = null)
    {
        Connection = connection;
        this.connectionString = connectionString;
        FilePath = filePath;
        IsReadOnly = readOnly;
        NotSavingReason = notSavingReason;
    }

    /// <summary>The main thread's connection.</summary>
    public SqliteConnection Connection { get; }

    /// <summary>The database file, or null when it lives in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True for a healthy file that this process may read but not write: nothing is written to it.</summary>
    public bool IsReadOnly { get; }

    /// <summary>True for a file not written only because the disk was full (see <see cref="TryReopenForWriting"/>).</summary>
    public bool MayBecomeWritable => retryTimeout is not null && FilePath is not null;

    /// <summary>Why progress cannot be saved since the open (a read-only file, a full disk, an unwritable folder), for the player; null when it can, or when memory was asked for.</summary>
    public string? NotSavingReason { get; }

    /// <summary>
    /// Opens the save database in <paramref name="dataDirectory"/> (null: in memory). <paramref name="prepare"/>
    /// creates and reads the tables (only reads them when its flag says the file is read-only); it runs
    /// again on a fresh file if the first one proves damaged, and signals a bad table shape with
    /// <see cref="DamagedSaveException"/>.
    /// </summary>
    public static SaveDatabase Open(string? dataDirectory, ILogger log, Action<SqliteConnection, bool> prepare, int busyTimeoutSeconds = DefaultBusyTimeoutSeconds)
    {
        if (dataDirectory is null)
        {
            return OpenInMemory(prepare);
        }

        string path;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            path = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FallBackToMemory(log, dataDirectory, e.Message, prepare);
        }

        var first = TryOpenFile(path, prepare, busyTimeoutSeconds);
        if (first.Database is { IsReadOnly: true } readOnly)
        {
            var until = readOnly.NotSavingReason == SqliteCodes.DiskFull ? "until the disk has room again" : "until the game closes";
            log.LogWarningLine($"Saved progress in {path} cannot be written ({readOnly.NotSavingReason}: {first.Problem}); it is played as it is, and new progress is kept in memory {until}.");
            return readOnly;
        }

        if (first.Database is not null)
        {
            return first.Database;
        }

        if (first.Full)
        {
            log.LogWarningLine($"Cannot save progress in {dataDirectory} (disk full: {first.Problem}); progress is kept in memory and saved once the disk has room.");
            return WaitingForRoom(path, prepare, busyTimeoutSeconds);
        }

        if (first.Damage is null)
        {
            return FallBackToMemory(log, dataDirectory, first.Problem, prepare, first.InUse ? SqliteCodes.InUse : SqliteCodes.CannotWriteFolder);
        }

        if (!TryMoveAside(path, out var aside, out var moveProblem))
        {
            log.LogWarningLine($"Saved progress in {path} is damaged ({first.Damage}) and could not be moved aside ({moveProblem}); " +
                               "progress is kept in memory until the game closes.");
            return OpenInMemory(prepare, SqliteCodes.CannotWriteFolder);
        }

        var fresh = TryOpenFile(path, prepare, busyTimeoutSeconds);
        if (fresh.Database is null)
        {
            log.LogWarningLine($"Saved progress in {path} was damaged ({first.Damage}) and moved to {aside}, but a fresh file could not be made " +
                               $"({fresh.Damage ?? fresh.Problem}); progress is kept in memory until the game closes.");
            return OpenInMemory(prepare, SqliteCodes.CannotWriteFolder);
        }

        log.LogWarningLine($"Saved progress in {path} was damaged ({first.Damage}); moved it to {aside} and started fresh.");
        return fresh.Database;
    }

    /// <summary>
    /// For a file opened read-only, or not made, because the disk was full: the file opened for writing, when
    /// the disk now takes it (<paramref name="prepare"/> runs on it as at the first open); null while it
    /// still does not, and always for a file that is read-only for good. The caller disposes this one.
    /// </summary>
    public SaveDatabase? TryReopenForWriting(Action<SqliteConnection, bool> prepare)
    {
        if (!MayBecomeWritable || retryTimeout is not { } timeout || FilePath is null)
        {
            return null;
        }

        var attempt = TryOpenFile(FilePath, prepare, timeout);
        if (attempt.Database is { IsReadOnly: false } writable)
        {
            return writable;
        }

        attempt.Database?.Dispose();
        return null;
    }

    /// <summary>
    /// Nothing to read yet and no room to start the file at <paramref name="path"/>: an empty database
    /// that is not written to, whose <see cref="TryReopenForWriting"/> makes the file once the disk has room.
    /// </summary>
    private static SaveDatabase WaitingForRoom(string path, Action<SqliteConnection, bool> prepare, int busyTimeoutSeconds)
    {
        var connectionString = MemoryConnectionString();
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        prepare(connection, true);
        return new SaveDatabase(connection, connectionString, path, true, SqliteCodes.DiskFull) { retryTimeout = busyTimeoutSeconds };
    }

    /// <summary>A private database in memory, reachable by <see cref="OpenExtraConnection"/> until this one is disposed.</summary>
    public static SaveDatabase OpenInMemory(Action<SqliteConnection, bool> prepare, string? notSavingReason = null)
    {
        var connectionString = MemoryConnectionString();
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        prepare(connection, false);
        return new SaveDatabase(connection, connectionString, null, notSavingReason: notSavingReason);
    }

    private static string MemoryConnectionString() => new SqliteConnectionStringBuilder
    {
        DataSource = "spiralbrawl-" + Guid.NewGuid().ToString("N"),
        Mode = SqliteOpenMode.Memory,
        Cache = SqliteCacheMode.Shared,
        Pooling = false,
        DefaultTimeout = DefaultBusyTimeoutSeconds,
    }.ToString();

    /// <summary>Another connection to the same database, for a background thread (a connection is single-threaded). The caller disposes it.</summary>
    public SqliteConnection OpenExtraConnection()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        if (FilePath is not null && !IsReadOnly)
        {
            // durability is a per-connection setting
            Execute(connection, "PRAGMA synchronous=FULL;");
        }

        return connection;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose() => Connection.Dispose();

    private static OpenAttempt TryOpenFile(string path, Action<SqliteConnection, bool> prepare, int busyTimeoutSeconds)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = busyTimeoutSeconds,
        }.ToString();
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(connectionString);
            connection.Open();
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                // SQLite quietly opens a file it may not write read-only; every write would fail later
                connection.Dispose();
                return TryOpenReadOnly(path, prepare, busyTimeoutSeconds, "the file or its folder is read-only", null);
            }

            Execute(connection, "PRAGMA synchronous=FULL;");
            CheckIntegrity(connection);
            prepare(connection, false);
            // only now: switching the journal rewrites the header, and a file that turns out damaged is kept as it was found
            Execute(connection, "PRAGMA journal_mode=WAL;");
            return new OpenAttempt(new SaveDatabase(connection, connectionString, path), null, null);
        }
        catch (DamagedSaveException e)
        {
            connection?.Dispose();
            return new OpenAttempt(null, e.Message, null);
        }
        catch (SqliteException e) when (SqliteCodes.MeansDamaged(e))
        {
            connection?.Dispose();
            return new OpenAttempt(null, e.Message, null);
        }
        catch (SqliteException e) when (SqliteCodes.MeansFull(e))
        {
            connection?.Dispose();
            // a save already there is read as it is; either way each change tries the file again
            return HasContent(path)
                ? TryOpenReadOnly(path, prepare, busyTimeoutSeconds, e.Message, busyTimeoutSeconds)
                : new OpenAttempt(null, null, e.Message, Full: true);
        }
        catch (SqliteException e) when (SqliteCodes.MeansCannotWrite(e) && File.Exists(path))
        {
            // a healthy save in a place that may not be written is read as it is, never taken for damaged
            connection?.Dispose();
            return TryOpenReadOnly(path, prepare, busyTimeoutSeconds, e.Message, null);
        }
        catch (SqliteException e)
        {
            connection?.Dispose();
            var inUse = SqliteCodes.MeansInUse(e);
            return new OpenAttempt(null, null, inUse ? $"in use by another program: {e.Message}" : e.Message, InUse: inUse);
        }
    }

    /// <summary>
    /// Opens the file for reading only. A file in write-ahead mode needs its shared-memory file, which a
    /// read-only folder may lack; then the file is read as it stands (what a killed run left in the
    /// write-ahead log beside it is read in the first attempt, whenever that log can be opened).
    /// </summary>
    private static OpenAttempt TryOpenReadOnly(string path, Action<SqliteConnection, bool> prepare, int busyTimeoutSeconds, string whyReadOnly, int? retryTimeoutSeconds)
    {
        string[] sources = [path, new Uri(path).AbsoluteUri + "?immutable=1"];
        var problem = whyReadOnly;
        foreach (var source in sources)
        {
            var connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = source,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = busyTimeoutSeconds,
            }.ToString();
            var connection = new SqliteConnection(connectionString);
            try
            {
                connection.Open();
                CheckIntegrity(connection);
                prepare(connection, true);
                var reason = retryTimeoutSeconds is null ? SqliteCodes.ReadOnlySave : SqliteCodes.DiskFull;
                return new OpenAttempt(new SaveDatabase(connection, connectionString, path, true, reason) { retryTimeout = retryTimeoutSeconds }, null, whyReadOnly);
            }
            catch (DamagedSaveException e)
            {
                connection.Dispose();
                return new OpenAttempt(null, e.Message, null);
            }
            catch (SqliteException e) when (SqliteCodes.MeansDamaged(e))
            {
                connection.Dispose();
                return new OpenAttempt(null, e.Message, null);
            }
            catch (SqliteException e)
            {
                connection.Dispose();
                problem = $"{whyReadOnly}; reading it: {e.Message}";
            }
        }

        return new OpenAttempt(null, null, problem);
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        var verdict = check.ExecuteScalar() as string;
        if (verdict != "ok")
        {
            throw new DamagedSaveException($"integrity check: {verdict}");
        }
    }

    private static SaveDatabase FallBackToMemory(ILogger log, string dataDirectory, string? problem, Action<SqliteConnection, bool> prepare,
        string reason = SqliteCodes.CannotWriteFolder)
    {
        log.LogWarningLine($"Cannot save progress in {dataDirectory} ({problem}); progress is kept in memory until the game closes.");
        return OpenInMemory(prepare, reason);
    }

    private static bool TryMoveAside(string path, out string aside, out string? problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            // the side files go first: a stale write-ahead log beside a fresh file would be replayed into it
            foreach (var suffix in SideFileSuffixes)
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, aside + suffix);
                }
            }

            File.Move(path, aside);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool HasContent(string path)
    {
        try
        {
            return new FileInfo(path) is { Exists: true, Length: > 0 };
        }
        catch (IOException)
        {
            return false;
        }
    }

    private readonly record struct OpenAttempt(SaveDatabase? Database, string? Damage, string? Problem, bool Full = false, bool InUse = false);
}
