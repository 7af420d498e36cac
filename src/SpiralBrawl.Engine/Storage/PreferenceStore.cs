using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Storage;

/// <summary>
/// Saved key-value preferences of integers and strings, with a default for an absent key. Each
/// write goes to the save database at once, in its own transaction, and has reached the disk when
/// the call returns; reads come from a copy in memory and never touch the disk. Main thread only.
/// Lives until disposed (the world disposes its own store).
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private const string TableName = "preferences";

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly ILogger log;
    private SaveDatabase? database;
    private SqliteCommand? upsert;
    private bool writesFailing;

    private PreferenceStore(ILogger log) => this.log = log;

    /// <summary>The database file, or null when progress is kept in memory only.</summary>
    public string? FilePath => Database.FilePath;

    /// <summary>True when writes reach a file and outlive the process.</summary>
    public bool IsPersistent => Database.FilePath is not null;

    internal SaveDatabase Database => database ?? throw new ObjectDisposedException(nameof(PreferenceStore));

    /// <summary>
    /// Opens the store in <paramref name="dataDirectory"/> (null: in memory). A damaged file is moved
    /// aside and a fresh one started; a folder that cannot be written gives a store in memory. Either
    /// is said once in <paramref name="log"/>; opening itself never fails.
    /// </summary>
    public static PreferenceStore Open(string? dataDirectory, ILogger? log = null) =>
        Open(dataDirectory, log, SaveDatabase.DefaultBusyTimeoutSeconds);

    internal static PreferenceStore Open(string? dataDirectory, ILogger? log, int busyTimeoutSeconds)
    {
        var store = new PreferenceStore(log ?? NullLogger.Instance);
        store.database = SaveDatabase.Open(dataDirectory, store.log, store.Prepare, busyTimeoutSeconds);
        return store;
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or when it holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && !v.IsText ? (int)v.Integer : defaultValue;

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or when it holds an integer.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Text is { } text ? text : defaultValue;

    /// <summary>True when a value of either kind is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Stores an integer, replacing whatever the key held.</summary>
    public void SetInt(string key, int value) => Write(key, PreferenceValue.Of(value));

    /// <summary>Stores a string (any text, empty included), replacing whatever the key held.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PreferenceValue.Of(value));
    }

    public void Dispose()
    {
        upsert?.Dispose();
        upsert = null;
        database?.Dispose();
        database = null;
    }

    private void Write(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var connection = Database.Connection;
        // the value counts for this run even if the disk refuses it, so the game stays consistent
        values[key] = value;
        try
        {
            using var transaction = connection.BeginTransaction();
            var command = upsert ?? throw new ObjectDisposedException(nameof(PreferenceStore));
            command.Transaction = transaction;
            command.Parameters[0].Value = key;
            command.Parameters[1].Value = value.Text ?? (object)value.Integer;
            command.ExecuteNonQuery();
            transaction.Commit();
            writesFailing = false;
        }
        catch (SqliteException e)
        {
            if (!writesFailing)
            {
                log.LogErrorLine($"Could not save '{key}' ({e.Message}); changes last only until the game closes unless saving recovers.");
            }

            writesFailing = true;
        }
    }

    private static SqliteCommand CreateUpsert(SqliteConnection connection)
    {
        var command = connection.CreateCommand();
        command.CommandText = $"INSERT INTO {TableName} (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        command.Parameters.Add("$key", SqliteType.Text);
        // no declared type: an integer binds as INTEGER and a string as TEXT
        command.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        command.Prepare();
        return command;
    }

    private void Prepare(SqliteConnection connection)
    {
        SaveDatabase.Execute(connection, $"CREATE TABLE IF NOT EXISTS {TableName} (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID;");
        values.Clear();
        upsert?.Dispose();
        upsert = null;
        using var read = connection.CreateCommand();
        read.CommandText = $"SELECT key, value, typeof(value) FROM {TableName};";
        try
        {
            upsert = CreateUpsert(connection);
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                switch (reader.GetString(2))
                {
                    case "integer":
                        var n = reader.GetInt64(1);
                        if (n is >= int.MinValue and <= int.MaxValue)
                        {
                            values[key] = new PreferenceValue(n, null);
                        }

                        break;
                    case "text":
                        values[key] = PreferenceValue.Of(reader.GetString(1));
                        break;
                }
            }
        }
        catch (SqliteException e) when (SqliteCodes.Primary(e) == SqliteCodes.Error)
        {
            // a table of that name from something else: no key or value column, or key not unique
            throw new DamagedSaveException($"unexpected '{TableName}' table: {e.Message}", e);
        }
    }
}
