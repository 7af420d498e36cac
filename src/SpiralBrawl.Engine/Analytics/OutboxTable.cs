using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Engine.Analytics;

/// <summary>The outbox table of the save database; every operation is one transaction on the connection given.</summary>
internal static class OutboxTable
{
    private const string Table = "analytics_outbox";

    public static void Create(SqliteConnection connection) =>
        SaveDatabase.Execute(connection,
            $"CREATE TABLE IF NOT EXISTS {Table} (" +
            "sequence INTEGER PRIMARY KEY AUTOINCREMENT, event_id TEXT NOT NULL, name TEXT NOT NULL, " +
            "properties TEXT NOT NULL, recorded_at TEXT NOT NULL);");

    /// <summary>Appends an event and drops the oldest beyond <paramref name="capacity"/>, so an outbox that is never sent stays small.</summary>
    public static void Insert(SqliteConnection connection, string eventId, string name, string propertiesJson, DateTimeOffset recordedAt, int capacity)
    {
        using var transaction = connection.BeginTransaction();
        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = $"INSERT INTO {Table} (event_id, name, properties, recorded_at) VALUES ($id, $name, $properties, $at);";
            insert.Parameters.AddWithValue("$id", eventId);
            insert.Parameters.AddWithValue("$name", name);
            insert.Parameters.AddWithValue("$properties", propertiesJson);
            insert.Parameters.AddWithValue("$at", recordedAt.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            insert.ExecuteNonQuery();
        }

        using (var trim = connection.CreateCommand())
        {
            trim.Transaction = transaction;
            trim.CommandText = $"DELETE FROM {Table} WHERE sequence <= last_insert_rowid() - $capacity;";
            trim.Parameters.AddWithValue("$capacity", capacity);
            trim.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    /// <summary>
    /// The oldest events, at most <paramref name="max"/>, oldest first. A row that does not read as an
    /// event (a time that is no date, a value of the wrong kind, properties that are no JSON object) is
    /// left out and its sequence added to <paramref name="unreadable"/>, when given.
    /// </summary>
    public static List<PendingAnalyticsEvent> ReadOldest(SqliteConnection connection, int max, List<long>? unreadable = null)
    {
        var result = new List<PendingAnalyticsEvent>();
        using var read = connection.CreateCommand();
        read.CommandText =
            "SELECT sequence, event_id, name, recorded_at, properties, " +
            "typeof(event_id) = 'text' AND typeof(name) = 'text' AND typeof(recorded_at) = 'text' AND typeof(properties) = 'text' " +
            $"FROM {Table} ORDER BY sequence LIMIT $max;";
        read.Parameters.AddWithValue("$max", max);
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            if (TryRead(reader) is { } pending)
            {
                result.Add(pending);
            }
            else
            {
                unreadable?.Add(reader.GetInt64(0));
            }
        }

        return result;
    }

    /// <summary>Removes the rows of <paramref name="sequences"/>, in one transaction.</summary>
    public static void Delete(SqliteConnection connection, IReadOnlyList<long> sequences)
    {
        using var transaction = connection.BeginTransaction();
        using var delete = connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = $"DELETE FROM {Table} WHERE sequence = $sequence;";
        var parameter = delete.Parameters.Add("$sequence", SqliteType.Integer);
        foreach (var sequence in sequences)
        {
            parameter.Value = sequence;
            delete.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    private static PendingAnalyticsEvent? TryRead(SqliteDataReader reader)
    {
        if (!reader.GetBoolean(5)
            || !DateTimeOffset.TryParse(reader.GetString(3), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at)
            || !IsJsonObject(reader.GetString(4)))
        {
            return null;
        }

        return new PendingAnalyticsEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), at, reader.GetString(4));
    }

    // the properties go into the upload as they are, so anything else would spoil the whole batch's JSON
    private static bool IsJsonObject(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Removes the events from <paramref name="first"/> to <paramref name="last"/>. A batch read with
    /// <see cref="ReadOldest"/> is exactly such a range: sequences only grow, so later events lie above it
    /// (the capacity trim may have taken some of the batch already, which does no harm).
    /// </summary>
    public static void DeleteRange(SqliteConnection connection, long first, long last)
    {
        using var transaction = connection.BeginTransaction();
        using var delete = connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = $"DELETE FROM {Table} WHERE sequence BETWEEN $first AND $last;";
        delete.Parameters.AddWithValue("$first", first);
        delete.Parameters.AddWithValue("$last", last);
        delete.ExecuteNonQuery();
        transaction.Commit();
    }

    public static int Count(SqliteConnection connection)
    {
        using var count = connection.CreateCommand();
        count.CommandText = $"SELECT COUNT(*) FROM {Table};";
        return Convert.ToInt32(count.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
