/*
 * Pins down how the resource store turns a path and a requested type into a file: which paths it
 * refuses, which file each type reads, what a listing returns and where the root folder is found.
 * Most tests load through a world built on the shared fixtures; the refusal test narrows the root
 * to one subfolder, and the root test builds a throwaway folder tree on disk. Refused and absent
 * paths give null, but a type with no loader throws.
 */
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.Tests.Core;

namespace SpiralBrawl.Engine.Tests.Assets;

public class ResourceStoreTests
{
    [Theory]
    [InlineData("../Materials/Sand")]
    [InlineData("Crate/../../Materials/Sand")]
    [InlineData("/etc/passwd")]
    [InlineData("Crate\\..\\..\\Materials\\Sand")]
    [InlineData("")]
    [InlineData(".")]
    public void A_path_that_leaves_the_resource_root_loads_nothing_and_is_logged(string path)
    {
        var logger = new RecordingLogger();
        // the root is the prefab folder, so the fixture materials lie outside it
        using var world = new World(new WorldOptions { ResourceRoot = Path.Combine(Fixtures.Root, "Prefabs"), Logger = logger });

        Assert.Null(world.Resources.Load<Material>(path));
        // Null alone would look like an ordinary absent file; the single warning shows that the
        // path was refused, and that one load logs it once.
        Assert.Equal(1, logger.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_path_that_wanders_but_stays_inside_the_root_loads()
    {
        using var world = Fixtures.CreateWorld();

        // The path climbs out of Prefabs but resolves to Materials/Sand under the root, so what
        // counts is where it ends, not whether it contains "..".
        Assert.NotNull(world.Resources.Load<Material>("Prefabs/../Materials/Sand"));
    }

    [Fact]
    public void Each_kind_reads_its_own_file()
    {
        using var world = Fixtures.CreateWorld();

        Assert.NotNull(world.Resources.Load<Material>("Materials/Sand"));
        // The same path that just gave a Material gives no GameObject, because the requested type
        // decides which file is looked for.
        Assert.Null(world.Resources.Load<GameObject>("Materials/Sand"));
        Assert.Equal("Ada\nBo\n", world.Resources.Load<TextAsset>("Util/Names")!.text);
    }

    [Fact]
    public void A_kind_without_a_loader_is_an_error_not_a_missing_file()
    {
        using var world = Fixtures.CreateWorld();

        Assert.Throws<InvalidOperationException>(() => world.Resources.Load<Camera>("Prefabs/Crate"));
    }

    [Fact]
    public void List_gives_the_resource_paths_of_a_kind_under_a_folder()
    {
        using var world = Fixtures.CreateWorld();

        // The comparison is ordered, so the listing must come back as Crate, then Pebble, with
        // extensions stripped and the folder prefix kept. An unknown folder lists as empty rather
        // than throwing.
        Assert.Equal(["Prefabs/Crate", "Prefabs/Pebble"], world.Resources.List<GameObject>("Prefabs"));
        Assert.Empty(world.Resources.List<GameObject>("NoSuchFolder"));
        Assert.Empty(world.Resources.List<AudioClip>("Prefabs"));
    }

    /// <summary>
    /// Resources beside the program wins when both folders exist, and it is also the answer when
    /// neither does, so FindRoot can return a folder that is not there.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Resources")]
    [InlineData(false, true, "assets/Resources")]
    [InlineData(true, true, "Resources")]
    [InlineData(false, false, "Resources")]
    public void The_resource_root_is_a_builds_beside_the_program_else_a_releases(bool built, bool released, string expected)
    {
        var program = Directory.CreateTempSubdirectory("spiralbrawl-root-").FullName;
        try
        {
            if (built)
            {
                Directory.CreateDirectory(Path.Combine(program, "Resources"));
            }

            if (released)
            {
                Directory.CreateDirectory(Path.Combine(program, "assets", "Resources"));
            }

            Assert.Equal(Path.Combine(program, expected), ResourceStore.FindRoot(program));
        }
        finally
        {
            Directory.Delete(program, recursive: true);
        }
    }
}
