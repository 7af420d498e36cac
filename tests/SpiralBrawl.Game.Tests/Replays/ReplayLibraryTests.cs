using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Replays;

namespace SpiralBrawl.Game.Tests.Replays;

public sealed class ReplayLibraryTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spiralbrawl-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void The_newest_thirty_stay_counting_several_of_one_second_in_their_order_and_kept_ones_stay_too()
    {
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

        var left = Directory.GetFiles(library.Folder, "*.sbr").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(names.Skip(10).Order(StringComparer.Ordinal), left);
        Assert.Equal("20270102-100000-3-level5-win.sbr", names[2]);
        Assert.True(library.IsKept(names[2]));
        Assert.NotNull(library.PathOf(names[2]));
        Assert.Null(library.PathOf(names[9]));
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
        File.WriteAllText(Path.Combine(folder, "progress.db"), "");

        Assert.Null(library.PathOf(name));
        Assert.False(library.Keep(name));
    }

    private static ReplayHeader Header(DateTime at, bool won) => new("1.0", 1, new RandomState(1, 1, 1, 1), 5, 4, "P", 0, false, at,
        won, won ? 1 : 4, 0, 0, 10f, 600, 60, false, 0, []);
}
