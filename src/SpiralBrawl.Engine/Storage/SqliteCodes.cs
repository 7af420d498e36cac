using Microsoft.Data.Sqlite;

namespace SpiralBrawl.Engine.Storage;

/// <summary>The SQLite result codes the save database tells apart when a file will not open.</summary>
internal static class SqliteCodes
{
    public const int Error = 1;
    public const int Permission = 3;
    public const int Busy = 5;
    public const int Locked = 6;
    public const int ReadOnly = 8;
    public const int IoError = 10;
    public const int Corrupt = 11;
    public const int Full = 13;
    public const int CantOpen = 14;
    public const int Format = 24;
    public const int NotADatabase = 26;

    /// <summary>The primary code (extended codes carry detail in their upper bits).</summary>
    public static int Primary(SqliteException e) => e.SqliteErrorCode & 0xFF;

    /// <summary>The file itself is bad: its bytes are not a sound database.</summary>
    public static bool MeansDamaged(SqliteException e) => Primary(e) is Corrupt or NotADatabase or Format;

    /// <summary>What the player is told when a save file may be read but not written.</summary>
    public const string ReadOnlySave = "the save is read-only";

    /// <summary>What the player is told when the disk has no room for the save.</summary>
    public const string DiskFull = "disk full";

    /// <summary>What the player is told when another program holds the save.</summary>
    public const string InUse = "the save is in use by another program";

    /// <summary>What the player is told when the data folder cannot hold a save.</summary>
    public const string CannotWriteFolder = "the data folder cannot be written";

    /// <summary>The file may be sound, but this process may not write it or the folder it lies in.</summary>
    public static bool MeansCannotWrite(SqliteException e) => Primary(e) is ReadOnly or CantOpen or Permission;

    /// <summary>The disk took no more: full, or (making the shared-memory file of the write-ahead log) failing to.</summary>
    public static bool MeansFull(SqliteException e) => Primary(e) is Full or IoError;

    /// <summary>A refused write in a few words for the player.</summary>
    public static string DescribeForPlayer(SqliteException e) => Primary(e) switch
    {
        Full => DiskFull,
        ReadOnly or Permission => ReadOnlySave,
        Busy or Locked => InUse,
        _ => "the disk refused it",
    };

    /// <summary>Another connection holds the file; the file itself may be perfectly healthy.</summary>
    public static bool MeansInUse(SqliteException e) => Primary(e) is Busy or Locked;
}
