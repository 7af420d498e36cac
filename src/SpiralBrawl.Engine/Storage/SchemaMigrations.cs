using System.Globalization;
using Microsoft.Data.Sqlite;

namespace SpiralBrawl.Engine.Storage;

/// <summary>
/// Brings a save database up to the tables this game uses, one numbered step at a time, recorded
/// in the file's user_version. A save from before the numbering (version 0) holds only the
/// preferences and the analytics outbox; each step only adds, so an older save keeps every value.
/// A save from a newer game is left as it is.
/// </summary>
internal static class SchemaMigrations
{
    /// <summary>The schema version this game writes.</summary>
    public const int Current = 1;

    private static readonly string[] Steps =
    [
        // 0 → 1: the match history
        MatchTable.CreateSql,
    ];

    /// <summary>The file's schema version (0 for a save from before the numbering).</summary>
    public static int VersionOf(SqliteConnection connection)
    {
        using var read = connection.CreateCommand();
        read.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(read.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>Runs the steps the file has not had yet, all in one transaction with the new version number.</summary>
    public static void Migrate(SqliteConnection connection)
    {
        var version = VersionOf(connection);
        if (version >= Current)
        {
            return;
        }

        using var transaction = connection.BeginTransaction();
        for (var step = version; step < Current; step++)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = Steps[step];
            command.ExecuteNonQuery();
        }

        using (var mark = connection.CreateCommand())
        {
            mark.Transaction = transaction;
            // a pragma takes no parameters; the number is our own constant
            mark.CommandText = $"PRAGMA user_version = {Current.ToString(CultureInfo.InvariantCulture)};";
            mark.ExecuteNonQuery();
        }

        transaction.Commit();
    }
}
