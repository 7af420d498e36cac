using System.Globalization;
using SpiralBrawl.Engine.Core;
using Microsoft.Extensions.Logging;

namespace SpiralBrawl.Game.Replays;

/// <summary>
/// The recordings in the data folder's replays/ folder, named by date, level and result. The
/// newest <see cref="KeptRecent"/> stay; older ones go when a new one is saved, except those the
/// player kept, which live in replays/kept/ and are never removed by the game.
/// </summary>
public sealed class ReplayLibrary
{
    /// <summary>Recordings kept besides those the player marked.</summary>
    public const int KeptRecent = 30;

    public const string FolderName = "replays";
    public const string KeptFolderName = "kept";

    public ReplayLibrary(string dataDirectory)
    {
        Folder = Path.Combine(dataDirectory, FolderName);
        KeptFolder = Path.Combine(Folder, KeptFolderName);
    }

    public string Folder { get; }

    public string KeptFolder { get; }

    private const int DateLength = 15;

    /// <summary>
    /// The file name a recording of <paramref name="header"/> gets: "20270102-174503-level4-win.sbr";
    /// a later one ending in the same second gets a number after the time, "20270102-174503-2-level4-loss.sbr".
    /// </summary>
    public static string NameFor(ReplayHeader header, int number = 1)
    {
        var date = header.PlayedAt.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var count = number > 1 ? string.Create(CultureInfo.InvariantCulture, $"-{number}") : "";
        return string.Create(CultureInfo.InvariantCulture, $"{date}{count}-level{header.Level}-{(header.Won ? "win" : "loss")}{ReplayFile.Extension}");
    }

    /// <summary>
    /// Writes the recording (whole or not at all: through a temporary file) and drops the oldest
    /// beyond <see cref="KeptRecent"/>; returns its file name.
    /// </summary>
    public string Save(ReplayHeader header, ReadOnlySpan<byte> input)
    {
        Directory.CreateDirectory(Folder);
        var date = NameFor(header)[..DateLength];
        var number = 1;
        foreach (var taken in Directory.EnumerateFiles(Folder, date + "-*").Concat(Directory.Exists(KeptFolder) ? Directory.EnumerateFiles(KeptFolder, date + "-*") : []))
        {
            number = Math.Max(number, AgeOrder(taken).Number + 1);
        }

        var name = NameFor(header, number);
        var path = Path.Combine(Folder, name);
        var partial = path + ".part";
        using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write))
        {
            ReplayFile.Write(file, header, input);
        }

        File.Move(partial, path);
        Prune();
        return name;
    }

    /// <summary>The full path of a recording by its file name, kept or recent; null when it is gone or the name is not a plain file name.</summary>
    public string? PathOf(string fileName)
    {
        // a name from the save must not reach outside the folder
        if (fileName.Length == 0 || Path.GetFileName(fileName) != fileName || fileName is "." or "..")
        {
            return null;
        }

        var recent = Path.Combine(Folder, fileName);
        if (File.Exists(recent))
        {
            return recent;
        }

        var kept = Path.Combine(KeptFolder, fileName);
        return File.Exists(kept) ? kept : null;
    }

    /// <summary>True when the recording has been marked to keep.</summary>
    public bool IsKept(string fileName) => PathOf(fileName) is { } path && Path.GetDirectoryName(path) == KeptFolder;

    /// <summary>Marks a recent recording to keep: it moves to replays/kept/. False when there is no such recent recording.</summary>
    public bool Keep(string fileName)
    {
        if (PathOf(fileName) is not { } path || IsKept(fileName))
        {
            return false;
        }

        Directory.CreateDirectory(KeptFolder);
        File.Move(path, Path.Combine(KeptFolder, fileName));
        return true;
    }

    private void Prune()
    {
        var recent = Directory.GetFiles(Folder, "*" + ReplayFile.Extension);
        // names start with the date and a number within its second, so they tell the age
        Array.Sort(recent, static (a, b) =>
        {
            var (dateA, numberA) = AgeOrder(a);
            var (dateB, numberB) = AgeOrder(b);
            var byDate = string.CompareOrdinal(dateA, dateB);
            return byDate != 0 ? byDate : numberA.CompareTo(numberB);
        });
        for (var i = 0; i < recent.Length - KeptRecent; i++)
        {
            File.Delete(recent[i]);
        }
    }

    /// <summary>The date a recording's name starts with and its number within that second (1 when it has none): its age.</summary>
    internal static (string Date, int Number) AgeOrder(string path)
    {
        var name = Path.GetFileName(path);
        if (name.Length <= DateLength + 1)
        {
            return (name, 1);
        }

        var rest = name.AsSpan(DateLength + 1);
        var dash = rest.IndexOf('-');
        return dash > 0 && int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? (name[..DateLength], n)
            : (name[..DateLength], 1);
    }

    /// <summary>
    /// Saves as <see cref="Save"/> does; a disk that refuses gives null and the match goes on
    /// unrecorded, said once per run as information: a folder that cannot be written has had its
    /// one warning from the save already, and a recording is no progress to lose.
    /// </summary>
    public string? TrySave(ReplayHeader header, ReadOnlySpan<byte> input, ILogger log, ref bool warned)
    {
        try
        {
            return Save(header, input);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warned)
            {
                log.LogInfoLine($"Could not save the match's recording in {Folder} ({e.Message}); matches are not recorded until it works again.");
            }

            warned = true;
            return null;
        }
    }
}
