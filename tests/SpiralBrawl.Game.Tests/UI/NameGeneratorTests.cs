/*
 * Checks the names drawn for the bots, first from the shipped list and then from short lists the
 * tests write themselves. WorldWithNames writes such a list to Util/EnemyNames.txt under a
 * temporary folder, builds a seeded world on that folder and makes it current. The tests make
 * their world current first and then reach the generator through the static
 * NameGenerator.Instance. Dispose removes the folder when the test is over.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

/// <summary>The bots' names, drawn from the shipped list or from a small list of our own.</summary>
public sealed class NameGeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases write to the
    /// same folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "spiralbrawl-names-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_shipped_list_holds_plenty_of_distinct_names_without_empty_lines()
    {
        using var world = new World(new WorldOptions { Seed = 3 });
        world.MakeCurrent();
        var names = NameGenerator.Instance.names;

        // Ordinal comparison counts two names that differ in letter case as two; the message gives
        // the full length, repeats included.
        Assert.True(names.Distinct(StringComparer.Ordinal).Count() >= 150, $"{names.Length} names");
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n) || n.Contains('\r'), $"'{n}'"));
    }

    [Fact]
    public void Nine_bots_get_nine_different_entries_written_without_spaces()
    {
        // Ten names for nine bots: one is left over in each draw, so no repeat can be put down to
        // a short list.
        using var world = WorldWithNames("Red Fox", "Blue Jay", "Sly Owl", "Big Bear", "Old Cat", "Wet Dog", "Tiny Ant", "Mad Hen", "Shy Elk", "Odd Eel");
        for (var match = 0; match < 50; match++)
        {
            var names = NameGenerator.Instance.GetRandomEnemyNames(9);
            Assert.Equal(9, names.Length);
            Assert.All(names, n => Assert.DoesNotContain(' ', n));
            // The letter case is drawn too, so "REDFOX" and "redfox" would pass as two names if
            // they were not lowered first.
            Assert.Equal(9, names.Select(n => n.ToLowerInvariant()).Distinct().Count());
        }
    }

    [Fact]
    public void A_name_comes_out_in_one_of_four_letter_cases()
    {
        using var world = WorldWithNames("Red Fox");
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < 2000; i++)
        {
            var name = NameGenerator.Instance.GetRandomEnemyNames(1)[0];
            seen[name] = seen.GetValueOrDefault(name) + 1;
        }

        // alternating counts every character, the space too: R-e-D-space-F-o-X
        Assert.Equal(new HashSet<string> { "ReDFoX", "REDFOX", "RedFox", "redfox" }, seen.Keys.ToHashSet());
        // one in ten, one in ten, four in ten, four in ten
        Assert.InRange(seen["ReDFoX"], 140, 260);
        // Of 2000 draws, one in ten is 200 and four in ten is 800; the bounds leave 60 and 100
        // either way, about four and a half standard deviations.
        Assert.InRange(seen["REDFOX"], 140, 260);
        Assert.InRange(seen["RedFox"], 700, 900);
        Assert.InRange(seen["redfox"], 700, 900);
    }

    [Fact]
    public void A_list_shorter_than_the_bots_gives_each_name_once_before_repeating()
    {
        // "Bob" stands twice, so four lines hold three different names.
        using var world = WorldWithNames("Ann", "Bob", "Cid", "Bob");

        var names = NameGenerator.Instance.GetRandomEnemyNames(9).Select(n => n.ToLowerInvariant()).ToArray();

        Assert.Equal(9, names.Length);
        Assert.Equal(3, names.Take(3).Distinct().Count());
        Assert.Equal(new[] { "ann", "bob", "cid" }, names.Distinct().Order());
    }

    [Fact]
    public void A_list_shorter_than_the_bots_goes_round_whole_each_time_before_a_name_comes_again()
    {
        using var world = WorldWithNames("Ann", "Bob", "Cid", "Bob");

        for (var match = 0; match < 20; match++)
        {
            var names = NameGenerator.Instance.GetRandomEnemyNames(9).Select(n => n.ToLowerInvariant());

            // Nine names make three rounds of three. Sorting drops the order within a round, so a
            // name may end one round and begin the next, but not come twice in one.
            Assert.All(names.Chunk(3), round => Assert.Equal(new[] { "ann", "bob", "cid" }, round.Order()));
        }
    }

    public void Dispose()
    {
        // The test on the shipped list creates no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// The caller owns the world and disposes it.
    /// </summary>
    private World WorldWithNames(params string[] lines)
    {
        Directory.CreateDirectory(Path.Combine(root, "Util"));
        File.WriteAllText(Path.Combine(root, "Util", "EnemyNames.txt"), string.Join('\n', lines));
        var world = new World(new WorldOptions { Seed = 7, ResourceRoot = root });
        world.MakeCurrent();
        return world;
    }
}
