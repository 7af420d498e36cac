using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Storage;

/// <summary>
/// Saved key-value preferences of integers and strings, with a default for an absent key. Each
/// change goes to the save database at once, in its own transaction, and has reached the disk when
/// the call returns; reads come from a copy in memory and never touch the disk. A change the disk
/// refuses (full, read-only, held by another program) still counts in memory, is said once in the
/// log and in <see cref="NotSavingReason"/>, and is written with the next change that gets through.
/// Main thread only. Lives until disposed (the world disposes its own store).
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PreferenceWrite> unsaved = new(StringComparer.Ordinal);
    private readonly List<(string Key, long Value)> added = [];
    private readonly List<MatchRecord> matches = [];
    private readonly List<MatchRecord> unsavedMatches = [];
    private readonly ILogger log;
    private SaveDatabase? database;
    private PreferenceTable? table;
    private MatchTable? matchTable;
    private string? writeFailure;

    private PreferenceStore(ILogger log) => this.log = log;

    /// <summary>The database file, or null when progress is kept in memory only.</summary>
    public string? FilePath => Database.FilePath;

    /// <summary>True when writes reach a file and outlive the process.</summary>
    public bool IsPersistent => Database.FilePath is not null && !Database.IsReadOnly;

    /// <summary>
    /// Why changes do not reach the disk now, in a few words for the player ("disk full"); null while
    /// they do, and for a store kept in memory on purpose (no data folder given).
    /// </summary>
    public string? NotSavingReason => writeFailure ?? Database.NotSavingReason;

    internal SaveDatabase Database => database ?? throw new ObjectDisposedException(nameof(PreferenceStore));

    /// <summary>
    /// Opens the store in <paramref name="dataDirectory"/> (null: in memory). A damaged file is moved
    /// aside and a fresh one started; a healthy file that cannot be written is read and kept as it is;
    /// a folder that cannot be written gives a store in memory. Each is said once in
    /// <paramref name="log"/>; opening itself never fails.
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
    public void SetInt(string key, int value) => Change().SetInt(key, value).Commit();

    /// <summary>Stores a string (any text, empty included), replacing whatever the key held.</summary>
    public void SetString(string key, string value) => Change().SetString(key, value).Commit();

    /// <summary>
    /// Adds <paramref name="delta"/> to the stored integer in one statement, stopping at
    /// <paramref name="min"/> and <paramref name="max"/> (see <see cref="PreferenceChange.AddInt"/>).
    /// </summary>
    public void AddInt(string key, int delta, int defaultValue = 0, int min = int.MinValue, int max = int.MaxValue) =>
        Change().AddInt(key, delta, defaultValue, min, max).Commit();

    /// <summary>The match history, oldest first (see <see cref="PreferenceChange.AddMatch"/>). Do not modify.</summary>
    public IReadOnlyList<MatchRecord> Matches => matches;

    /// <summary>Starts a change of several keys that is saved as one: all of it or none.</summary>
    public PreferenceChange Change() => new(this);

    public void Dispose()
    {
        table?.Dispose();
        table = null;
        matchTable?.Dispose();
        matchTable = null;
        database?.Dispose();
        database = null;
    }

    internal void Commit(IReadOnlyList<PreferenceWrite> writes, IReadOnlyList<MatchRecord> newMatches)
    {
        // the change counts for this run even if the disk refuses it, so the game stays consistent
        foreach (var write in writes)
        {
            values[write.Key] = write.ApplyTo(values.TryGetValue(write.Key, out var before) ? before : null);
            unsaved[write.Key] = unsaved.TryGetValue(write.Key, out var earlier) ? earlier.FollowedBy(write) : write;
        }

        matches.AddRange(newMatches);
        unsavedMatches.AddRange(newMatches);

        if (Database.IsReadOnly && !TryReopenForWriting())
        {
            return;
        }

        // read only now: a reopened file has a connection of its own
        var connection = Database.Connection;
        var statements = table ?? throw new ObjectDisposedException(nameof(PreferenceStore));
        var history = matchTable ?? throw new ObjectDisposedException(nameof(PreferenceStore));
        added.Clear();
        try
        {
            using (var transaction = connection.BeginTransaction())
            {
                foreach (var write in unsaved.Values)
                {
                    if (write.IsAddition)
                    {
                        added.Add((write.Key, statements.Add(transaction, write)));
                    }
                    else
                    {
                        statements.Replace(transaction, write.Key, write.Value);
                    }
                }

                foreach (var match in unsavedMatches)
                {
                    history.Insert(transaction, match);
                }

                transaction.Commit();
            }

            unsaved.Clear();
            unsavedMatches.Clear();
            // the stored sums include whatever another connection added meanwhile
            foreach (var (key, value) in added)
            {
                values[key] = new PreferenceValue(value, null);
            }

            if (writeFailure is not null)
            {
                log.LogInfoLine("Saving progress works again; every change of this run is saved.");
            }

            writeFailure = null;
        }
        catch (SqliteException e)
        {
            if (writeFailure is null)
            {
                var what = writes.Count > 0 ? $"'{writes[^1].Key}'" : "the match history";
                log.LogWarningLine($"Could not save {what} ({e.Message}); changes are kept until the game closes and saved with the next change that the disk takes.");
            }

            writeFailure = SqliteCodes.DescribeForPlayer(e);
        }
    }

    private bool TryReopenForWriting()
    {
        if (!Database.MayBecomeWritable)
        {
            return false;
        }

        // a failed attempt may have read the file already: what this run holds must survive it
        var held = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
        var heldMatches = matches.ToArray();
        var writable = Database.TryReopenForWriting(Prepare);
        if (writable is null)
        {
            values.Clear();
            foreach (var (key, value) in held)
            {
                values[key] = value;
            }

            matches.Clear();
            matches.AddRange(heldMatches);

            return false;
        }

        database!.Dispose();
        database = writable;
        // the file was read afresh: what this run changed meanwhile goes on top, and is saved next
        foreach (var write in unsaved.Values)
        {
            values[write.Key] = write.ApplyTo(values.TryGetValue(write.Key, out var before) ? before : null);
        }

        matches.AddRange(unsavedMatches);
        log.LogInfoLine($"Saved progress in {database.FilePath} can be written again; every change of this run is saved.");
        return true;
    }

    private void Prepare(SqliteConnection connection, bool readOnly)
    {
        values.Clear();
        matches.Clear();
        table?.Dispose();
        table = null;
        matchTable?.Dispose();
        matchTable = null;
        try
        {
            if (!readOnly)
            {
                table = PreferenceTable.Create(connection);
                SchemaMigrations.Migrate(connection);
                matchTable = MatchTable.Prepare(connection);
            }

            PreferenceTable.ReadAll(connection, values, log);
            MatchTable.ReadAll(connection, matches);
        }
        catch (SqliteException e) when (SqliteCodes.Primary(e) == SqliteCodes.Error)
        {
            // a table of that name from something else: no key or value column, or key not unique
            throw new DamagedSaveException($"unexpected '{PreferenceTable.Name}' or '{MatchTable.Name}' table: {e.Message}", e);
        }
    }
}
