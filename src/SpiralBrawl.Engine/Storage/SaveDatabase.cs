using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Storage;

/// <summary>
/// The one SQLite database of saved progress, in the data folder. Every commit reaches the disk
/// before it returns (write-ahead log, synchronous=FULL), so a process killed at any moment
/// keeps every earlier write. A damaged file is moved aside and a fresh one started; a folder
/// that cannot be written leaves the game with a database in memory.
/// </summary>
internal sealed class SaveDatabase : IDisposable
{
    public const string FileName = "progress.db";

    /// <summary>How long a statement waits for another connection's write before it fails.</summary>
    public const int DefaultBusyTimeoutSeconds = 5;

    private static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];

    private readonly string connectionString;

    private SaveDatabase(SqliteConnection connection, string connectionString, string? filePath)
    {
        Connection = connection;
        this.connectionString = connectionString;
        FilePath = filePath;
    }

    /// <summary>The main thread's connection.</summary>
    public SqliteConnection Connection { get; }

    /// <summary>The database file, or null when it lives in memory.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Opens the save database in <paramref name="dataDirectory"/> (null: in memory). <paramref name="prepare"/>
    /// creates and reads the tables; it runs again on a fresh file if the first one proves damaged,
    /// and signals a bad table shape with <see cref="DamagedSaveException"/>.
    /// </summary>
    public static SaveDatabase Open(string? dataDirectory, ILogger log, Action<SqliteConnection> prepare, int busyTimeoutSeconds = DefaultBusyTimeoutSeconds)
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
        if (first.Database is not null)
        {
            return first.Database;
        }

        if (first.Damage is null)
        {
            return FallBackToMemory(log, dataDirectory, first.Problem, prepare);
        }

        if (!TryMoveAside(path, out var aside, out var moveProblem))
        {
            log.LogWarningLine($"Saved progress in {path} is damaged ({first.Damage}) and could not be moved aside ({moveProblem}); " +
                               "progress is kept in memory until the game closes.");
            return OpenInMemory(prepare);
        }

        var fresh = TryOpenFile(path, prepare, busyTimeoutSeconds);
        if (fresh.Database is null)
        {
            log.LogWarningLine($"Saved progress in {path} was damaged ({first.Damage}) and moved to {aside}, but a fresh file could not be made " +
                               $"({fresh.Damage ?? fresh.Problem}); progress is kept in memory until the game closes.");
            return OpenInMemory(prepare);
        }

        log.LogWarningLine($"Saved progress in {path} was damaged ({first.Damage}); moved it to {aside} and started fresh.");
        return fresh.Database;
    }

    /// <summary>A private database in memory, reachable by <see cref="OpenExtraConnection"/> until this one is disposed.</summary>
    public static SaveDatabase OpenInMemory(Action<SqliteConnection> prepare)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = "spiralbrawl-" + Guid.NewGuid().ToString("N"),
            Mode = SqliteOpenMode.Memory,
            Cache = SqliteCacheMode.Shared,
            Pooling = false,
            DefaultTimeout = DefaultBusyTimeoutSeconds,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        prepare(connection);
        return new SaveDatabase(connection, connectionString, null);
    }

    /// <summary>Another connection to the same database, for a background thread (a connection is single-threaded). The caller disposes it.</summary>
    public SqliteConnection OpenExtraConnection()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        if (FilePath is not null)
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

    private static OpenAttempt TryOpenFile(string path, Action<SqliteConnection> prepare, int busyTimeoutSeconds)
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
            Execute(connection, "PRAGMA synchronous=FULL;");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var verdict = check.ExecuteScalar() as string;
                if (verdict != "ok")
                {
                    throw new DamagedSaveException($"integrity check: {verdict}");
                }
            }

            prepare(connection);
            // only now: switching the journal rewrites the header, and a file that turns out damaged is kept as it was found
            Execute(connection, "PRAGMA journal_mode=WAL;");
            return new OpenAttempt(new SaveDatabase(connection, connectionString, path), null, null);
        }
        catch (DamagedSaveException e)
        {
            connection?.Dispose();
            return new OpenAttempt(null, e.Message, null);
        }
        catch (SqliteException e) when (SqliteCodes.MeansDamaged(e) || (SqliteCodes.Primary(e) == SqliteCodes.CantOpen && File.Exists(path)))
        {
            connection?.Dispose();
            return new OpenAttempt(null, e.Message, null);
        }
        catch (SqliteException e)
        {
            connection?.Dispose();
            var problem = SqliteCodes.MeansInUse(e) ? $"in use by another program: {e.Message}" : e.Message;
            return new OpenAttempt(null, null, problem);
        }
    }

    private static SaveDatabase FallBackToMemory(ILogger log, string dataDirectory, string? problem, Action<SqliteConnection> prepare)
    {
        log.LogWarningLine($"Cannot save progress in {dataDirectory} ({problem}); progress is kept in memory until the game closes.");
        return OpenInMemory(prepare);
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

    private readonly record struct OpenAttempt(SaveDatabase? Database, string? Damage, string? Problem);
}
