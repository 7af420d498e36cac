using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Storage;

/// <summary>The preference table of the save database and its two prepared statements.</summary>
internal sealed class PreferenceTable : IDisposable
{
    public const string Name = "preferences";

    private readonly SqliteCommand replace;
    private readonly SqliteCommand add;

    private PreferenceTable(SqliteCommand replace, SqliteCommand add)
    {
        this.replace = replace;
        this.add = add;
    }

    /// <summary>Makes the table if it is missing and prepares the statements that write it.</summary>
    public static PreferenceTable Create(SqliteConnection connection)
    {
        SaveDatabase.Execute(connection, $"CREATE TABLE IF NOT EXISTS {Name} (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID;");
        var replace = connection.CreateCommand();
        replace.CommandText = $"INSERT INTO {Name} (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        replace.Parameters.Add("$key", SqliteType.Text);
        // no declared type: an integer binds as INTEGER and a string as TEXT
        replace.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        replace.Prepare();

        // the sum is made by the database from what it holds, never from a copy this process read earlier;
        // a stored value out of the range counts as the nearest one inside it
        var add = connection.CreateCommand();
        add.CommandText =
            $"INSERT INTO {Name} (key, value) VALUES ($key, MIN(MAX($default + $delta, $min), $max)) " +
            "ON CONFLICT(key) DO UPDATE SET value = MIN(MAX(CASE typeof(value) WHEN 'integer' THEN MIN(MAX(value, $min), $max) ELSE $default END + $delta, $min), $max) " +
            "RETURNING value;";
        add.Parameters.Add("$key", SqliteType.Text);
        add.Parameters.Add("$delta", SqliteType.Integer);
        add.Parameters.Add("$default", SqliteType.Integer);
        add.Parameters.Add("$min", SqliteType.Integer);
        add.Parameters.Add("$max", SqliteType.Integer);
        add.Prepare();
        return new PreferenceTable(replace, add);
    }

    /// <summary>
    /// Reads every row into <paramref name="values"/> (none when there is no table). An integer beyond what the game counts reads
    /// as the nearest one it can, with a warning; a value of another kind (a float, a blob) is skipped.
    /// </summary>
    public static void ReadAll(SqliteConnection connection, Dictionary<string, PreferenceValue> values, ILogger log)
    {
        // a file opened read-only may have none yet
        using (var exists = connection.CreateCommand())
        {
            exists.CommandText = $"SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '{Name}';";
            if (Convert.ToInt64(exists.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
            {
                return;
            }
        }

        using var read = connection.CreateCommand();
        read.CommandText = $"SELECT key, value, typeof(value) FROM {Name};";
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            switch (reader.GetString(2))
            {
                case "integer":
                    var n = reader.GetInt64(1);
                    var held = Math.Clamp(n, int.MinValue, int.MaxValue);
                    if (held != n)
                    {
                        log.LogWarningLine($"Saved '{key}' holds {n.ToString(CultureInfo.InvariantCulture)}, beyond what the game counts; it reads as {held.ToString(CultureInfo.InvariantCulture)}.");
                    }

                    values[key] = new PreferenceValue(held, null);
                    break;
                case "text":
                    values[key] = PreferenceValue.Of(reader.GetString(1));
                    break;
            }
        }
    }

    public void Replace(SqliteTransaction transaction, string key, PreferenceValue value)
    {
        replace.Transaction = transaction;
        replace.Parameters[0].Value = key;
        replace.Parameters[1].Value = value.Text ?? (object)value.Integer;
        replace.ExecuteNonQuery();
    }

    /// <summary>Adds the write's delta in the database and returns the stored sum.</summary>
    public long Add(SqliteTransaction transaction, PreferenceWrite write)
    {
        add.Transaction = transaction;
        add.Parameters[0].Value = write.Key;
        add.Parameters[1].Value = write.Delta;
        add.Parameters[2].Value = write.Default;
        add.Parameters[3].Value = write.Min;
        add.Parameters[4].Value = write.Max;
        return Convert.ToInt64(add.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        replace.Dispose();
        add.Dispose();
    }
}
