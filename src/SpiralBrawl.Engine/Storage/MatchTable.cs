/*
 * Keeps finished matches as rows in the SQLite save database. For a writable save, PreferenceStore
 * calls Prepare after the migration, then Insert for each unsaved match inside its own
 * transaction, and Dispose before it lets the connection go. ReadAll is static and needs no
 * prepared statement, so a read-only save can still load its history.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace SpiralBrawl.Engine.Storage;

/// <summary>The match history table of the save database: one row per finished match.</summary>
internal sealed class MatchTable : IDisposable
{
    public const string Name = "matches";

    /// <summary>
    /// IF NOT EXISTS leaves an existing table as it is, so a column changed here does not reach
    /// saves that already have one.
    /// </summary>
    public const string CreateSql =
        $"CREATE TABLE IF NOT EXISTS {Name} (" +
        "id INTEGER PRIMARY KEY, played_at TEXT NOT NULL, level INTEGER NOT NULL, map INTEGER NOT NULL, " +
        "result TEXT NOT NULL, place INTEGER NOT NULL, knock_outs INTEGER NOT NULL, coins INTEGER NOT NULL, " +
        "seconds REAL NOT NULL, replay_file TEXT);";

    /// <summary>
    /// Stored in the result column. ReadAll takes anything but this exact word as a loss, so
    /// changing it would turn saved wins into losses.
    /// </summary>
    private const string Win = "win";
    private const string Loss = "loss";

    private readonly SqliteCommand insert;

    private MatchTable(SqliteCommand insert) => this.insert = insert;

    /// <summary>Prepares the statement that adds a row; the table itself is made by the schema's migration.</summary>
    public static MatchTable Prepare(SqliteConnection connection)
    {
        var insert = connection.CreateCommand();
        insert.CommandText =
            $"INSERT INTO {Name} (played_at, level, map, result, place, knock_outs, coins, seconds, replay_file) " +
            "VALUES ($at, $level, $map, $result, $place, $kos, $coins, $seconds, $replay);";
        // Insert fills these by index, so the order here must match the order there.
        insert.Parameters.Add("$at", SqliteType.Text);
        insert.Parameters.Add("$level", SqliteType.Integer);
        insert.Parameters.Add("$map", SqliteType.Integer);
        insert.Parameters.Add("$result", SqliteType.Text);
        insert.Parameters.Add("$place", SqliteType.Integer);
        insert.Parameters.Add("$kos", SqliteType.Integer);
        insert.Parameters.Add("$coins", SqliteType.Integer);
        insert.Parameters.Add("$seconds", SqliteType.Real);
        insert.Parameters.Add("$replay", SqliteType.Text);
        // Compiling the statement needs the table to exist, hence the migration first.
        insert.Prepare();
        return new MatchTable(insert);
    }

    /// <summary>Every row, oldest first, into <paramref name="matches"/>; a save without the table (read-only, not migrated) has none.</summary>
    public static void ReadAll(SqliteConnection connection, List<MatchRecord> matches)
    {
        using var exists = connection.CreateCommand();
        exists.CommandText = $"SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '{Name}';";
        if (Convert.ToInt64(exists.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
        {
            return;
        }

        using var read = connection.CreateCommand();
        // SQLite numbers the rows as they are inserted, so this is the order of saving, whatever
        // played_at says. The reader's indexes below follow this column list.
        read.CommandText = $"SELECT played_at, level, map, result, place, knock_outs, coins, seconds, replay_file FROM {Name} ORDER BY id;";
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            // a row that does not parse (edited by hand) is left out rather than failing the whole save
            if (!DateTime.TryParse(reader.GetString(0), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at))
            {
                continue;
            }

            matches.Add(new MatchRecord(
                at,
                reader.GetInt32(1),
                reader.GetInt32(2),
                reader.GetString(3) == Win,
                reader.GetInt32(4),
                reader.GetInt32(5),
                reader.GetInt32(6),
                (float)reader.GetDouble(7),
                reader.IsDBNull(8) ? null : reader.GetString(8)));
        }
    }

    /// <summary>
    /// The row lasts only if the caller commits; until then the store keeps the match and inserts
    /// it again with its next change.
    /// </summary>
    public void Insert(SqliteTransaction transaction, MatchRecord match)
    {
        insert.Transaction = transaction;
        // A match ended at 14:00 local time in UTC+2 is stored as 12:00 with a Z, which ReadAll
        // parses back as UTC.
        insert.Parameters[0].Value = match.PlayedAt.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);
        insert.Parameters[1].Value = match.Level;
        insert.Parameters[2].Value = match.Map;
        insert.Parameters[3].Value = match.Won ? Win : Loss;
        insert.Parameters[4].Value = match.Place;
        insert.Parameters[5].Value = match.KnockOuts;
        insert.Parameters[6].Value = match.Coins;
        insert.Parameters[7].Value = (double)match.Seconds;
        // A parameter needs DBNull to write NULL; ReadAll turns it back into null.
        insert.Parameters[8].Value = match.ReplayFile ?? (object)DBNull.Value;
        insert.ExecuteNonQuery();
    }

    /// <summary>
    /// Only the statement is owned here; the connection belongs to the database.
    /// </summary>
    public void Dispose() => insert.Dispose();
}
