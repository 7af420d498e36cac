/*
 * Checks the folder of recordings on a real disk: how files are named, which are pruned, how a
 * kept one is moved aside, and which names are refused. Each test opens a ReplayLibrary on its own
 * temporary folder, saves small recordings with made-up times, and compares the names Save
 * returned with the files left. Those names carry the time, a number within the second, the level
 * and the result, and pruning takes its order from them.
 */
using Microsoft.Extensions.Logging.Abstractions;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Replays;

namespace SpiralBrawl.Game.Tests.Replays;

public sealed class ReplayLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a folder of its own.
    /// Nothing creates it here; some tests never do, hence the check in Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spiralbrawl-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_newest_thirty_stay_counting_several_of_one_second_in_their_order_and_kept_ones_stay_too()
    {
        // Forty are saved and the third is moved to the kept folder at once, leaving 39 to count.
        // The nine oldest go, names 0 to 9 without 2, and the last thirty stay. The third has to
        // be kept before the pruning reaches it.
        var library = new ReplayLibrary(folder);
        var start = new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc);
        var names = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            // three recordings in each second, won or lost: the second and third get numbers
            names.Add(library.Save(Header(start.AddSeconds(i / 3), won: i % 2 == 0), [1, 2, 3]));
            if (i == 2)
            {
                Assert.True(library.Keep(names[2]));
            }
        }

        // Files of the top folder only, so the kept one is not listed. Both sides are sorted
        // because the disk gives no promised order.
        var left = Directory.GetFiles(library.Folder, "*.sbr").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(names.Skip(10).Order(StringComparer.Ordinal), left);
        // The number counts recordings of the same second whatever their result: the second is a
        // loss and gets 2 though the first was a win.
        Assert.Equal("20270102-100000-2-level5-loss.sbr", names[1]);
        Assert.Equal("20270102-100000-3-level5-win.sbr", names[2]);
        Assert.True(library.IsKept(names[2]));
        Assert.NotNull(library.PathOf(names[2]));
        Assert.Null(library.PathOf(names[9]));
    }

    [Fact]
    public void A_saved_recording_reads_back_whole_with_no_temporary_file_left()
    {
        var library = new ReplayLibrary(folder);
        var header = Header(new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc), won: false);
        var input = QuietRecordings.Input(3);

        var name = library.Save(header, input);
        var (read, readInput) = ReplayFile.Read(File.ReadAllBytes(library.PathOf(name)!), "1.0");

        Assert.Equal((header.PlayedAt, header.Level, header.Won, header.Frames), (read.PlayedAt, read.Level, read.Won, read.Frames));
        Assert.Equal(input, readInput);
        // Listed without a pattern, so a leftover of any extension would show.
        Assert.Equal([name], Directory.GetFiles(library.Folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("../progress.db")]
    [InlineData("kept/../../x.sbr")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("")]
    public void A_name_that_reaches_outside_the_folder_finds_nothing(string name)
    {
        var library = new ReplayLibrary(folder);
        Directory.CreateDirectory(library.Folder);
        // "../progress.db" now leads to a file that exists, so null comes from the name being
        // refused and not from a missing file.
        File.WriteAllText(Path.Combine(folder, "progress.db"), "");

        Assert.Null(library.PathOf(name));
        Assert.False(library.Keep(name));
    }

    [Fact]
    public void A_recording_of_the_same_second_as_a_kept_one_gets_a_number_of_its_own_and_both_stay_reachable()
    {
        var library = new ReplayLibrary(folder);
        var at = new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc);
        var first = library.Save(Header(at, won: true), [1]);
        var second = library.Save(Header(at, won: true), [2]);
        Assert.True(library.Keep(second));

        // Keeping the second freed its name in the recent folder, yet this one gets 3. Numbering
        // has to look at the kept files too, or two recordings would share a name and only one
        // could be reached.
        var third = library.Save(Header(at, won: true), [3]);

        Assert.Equal(
            ["20270102-100000-level5-win.sbr", "20270102-100000-2-level5-win.sbr", "20270102-100000-3-level5-win.sbr"],
            new[] { first, second, third });
        Assert.Equal([first, second, third], new[] { first, second, third }.Select(n => Path.GetFileName(library.PathOf(n))));
        Assert.Equal([false, true, false], new[] { first, second, third }.Select(library.IsKept));
    }

    [Fact]
    public void The_pruning_counts_numbers_within_a_second_as_numbers_not_as_text()
    {
        var library = new ReplayLibrary(folder);
        var at = new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc);
        // All fall in one second, so only the number tells their age. As text "-10-" sorts before
        // "-2-", and pruning in that order would remove the tenth while the second stayed. The two
        // that must go are the first, which has no number, and number 2.
        var names = Enumerable.Range(0, ReplayLibrary.KeptRecent + 2).Select(_ => library.Save(Header(at, won: false), [1])).ToList();

        var left = Directory.GetFiles(library.Folder, "*.sbr").Select(Path.GetFileName).Order(StringComparer.Ordinal);

        Assert.Equal(names.Skip(2).Order(StringComparer.Ordinal), left);
    }

    [Fact]
    public void A_kept_recording_is_not_kept_twice_and_one_that_is_gone_cannot_be_kept()
    {
        var library = new ReplayLibrary(folder);
        var name = library.Save(Header(new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc), won: true), [1]);
        Assert.True(library.Keep(name));

        Assert.False(library.Keep(name));
        Assert.False(library.Keep("20270102-100001-level5-win.sbr"));
        Assert.False(library.IsKept("20270102-100001-level5-win.sbr"));
        Assert.True(File.Exists(Path.Combine(library.KeptFolder, name)));
    }

    [Fact]
    public void A_disk_that_refuses_the_recording_leaves_the_match_unrecorded_until_it_takes_one_again()
    {
        Directory.CreateDirectory(folder);
        var blocked = Path.Combine(folder, ReplayLibrary.FolderName);
        // A plain file with the folder's name makes creating the folder fail on any platform,
        // without touching permissions.
        File.WriteAllText(blocked, "a file where the folder should be");
        var library = new ReplayLibrary(folder);
        var warned = false;
        var header = Header(new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc), won: true);

        // The failure comes back as null and not as an exception, so a match can go on. The flag
        // is passed by reference and belongs to the caller, which carries it from one save to the
        // next.
        Assert.Null(library.TrySave(header, [1], NullLogger.Instance, ref warned));
        Assert.True(warned);
        Assert.Null(library.TrySave(header, [1], NullLogger.Instance, ref warned));

        File.Delete(blocked);
        Assert.Equal("20270102-100000-level5-win.sbr", library.TrySave(header, [1], NullLogger.Instance, ref warned));
        Assert.Equal(["20270102-100000-level5-win.sbr"], Directory.GetFiles(library.Folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// A missing, empty or unreadable number counts as 1, the place of the first recording in its
    /// second. A name too short to hold a date is returned whole in place of the date.
    /// </summary>
    [Theory]
    [InlineData("20270102-100000-level5-win.sbr", "20270102-100000", 1)]
    [InlineData("20270102-100000-12-level5-win.sbr", "20270102-100000", 12)]
    [InlineData("20270102-100000-x-level5-win.sbr", "20270102-100000", 1)]
    [InlineData("20270102-100000--level5-win.sbr", "20270102-100000", 1)]
    [InlineData("short.sbr", "short.sbr", 1)]
    public void A_recording_s_age_is_read_from_its_name(string name, string date, int number) =>
        Assert.Equal((date, number), ReplayLibrary.AgeOrder(Path.Combine(folder, name)));

    /// <summary>
    /// Version "1.0" is what the reading test passes to Read, and level 5 is the "level5" in the
    /// expected names. A win takes place 1 and a loss place 4.
    /// </summary>
    private static ReplayHeader Header(DateTime at, bool won) => new("1.0", 1, new RandomState(1, 1, 1, 1), 5, 4, "P", 0, false, at,
        won, won ? 1 : 4, 0, 0, 10f, 600, 60, false, 0, []);
}
