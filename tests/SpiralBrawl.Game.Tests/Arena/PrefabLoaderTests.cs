/*
 * Checks how PrefabLoader finds object templates, materials and audio clips by path and kind, and
 * how it fails when it can't. The constructor writes a small resource tree into a temporary
 * directory, and each test opens a World over it and asks the loader for assets. xUnit makes a new
 * instance for every test case, so no case sees another's files.
 */
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Tests.Arena;

public sealed class PrefabLoaderTests : IDisposable
{
    /// <summary>
    /// Compared in full, so a changed word in the loader's message fails these tests. For audio
    /// clips it is only the ending, after the path.
    /// </summary>
    private const string NotFound = "...no file found - please check the configuration";

    /// <summary>
    /// Set before the constructor body runs, which the Write calls there depend on.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("spiralbrawl-loader-").FullName;

    public PrefabLoaderTests()
    {
        Write("Prefabs/Character/PlayerBlue.prefab.json", """{ "name": "PlayerBlue", "tag": "Player" }""");
        Write("Materials/CharMaterials/Blue.material.json", """{ "color": "#2F7BFF" }""");
        // The JSON stops before its value, so the file exists but can't be parsed.
        Write("Prefabs/Broken.prefab.json", "{ \"name\": ");
        WriteWav("Sound/SFX/Coin.wav", frames: 441);
    }

    /// <summary>
    /// Runs after the test method has returned, when its world is already disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Present_assets_load_by_path_and_kind()
    {
        using var world = CreateWorld();

        var player = PrefabLoader.LoadPrefab(world, "Prefabs/Character/PlayerBlue");
        var blue = PrefabLoader.LoadMaterial(world, "Materials/CharMaterials/Blue");

        Assert.Equal("Player", player.tag);
        Assert.True(player.IsTemplate);
        Assert.Equal(Color.FromBytes(0x2F, 0x7B, 0xFF), blue.color);
        // A second load must give the same instance; an equal copy would fail.
        Assert.Same(player, PrefabLoader.LoadPrefab(world, "Prefabs/Character/PlayerBlue"));
    }

    [Theory]
    [InlineData("Prefabs/Character/EnemyRed")]
    [InlineData("Materials/CharMaterials/Blue")]   // a material is not an object template
    [InlineData("Prefabs/Character/PlayerBlue.prefab.json")]
    [InlineData("../Prefabs/Character/PlayerBlue")]
    [InlineData("")]
    public void A_missing_object_template_fails_with_the_configuration_message(string path)
    {
        using var world = CreateWorld();

        var e = Assert.Throws<FileNotFoundException>(() => PrefabLoader.LoadPrefab(world, path));

        Assert.Equal(NotFound, e.Message);
    }

    [Theory]
    [InlineData("Materials/CharMaterials/Red")]
    [InlineData("Prefabs/Character/PlayerBlue")]   // an object template is not a material
    public void A_missing_material_fails_with_the_configuration_message(string path)
    {
        using var world = CreateWorld();

        var e = Assert.Throws<FileNotFoundException>(() => PrefabLoader.LoadMaterial(world, path));

        Assert.Equal(NotFound, e.Message);
    }

    [Theory]
    [InlineData("Sound/SFX/Dash")]
    [InlineData("Sound/Music/Beach")]
    [InlineData("Prefabs/Character/PlayerBlue")]   // an object template is not a clip
    public void A_missing_audio_clip_fails_with_its_path_in_front_of_the_message(string path)
    {
        using var world = CreateWorld();

        var e = Assert.Throws<FileNotFoundException>(() => PrefabLoader.LoadAudioClip(world, path));

        // No separator is expected: "Sound/SFX/Dash" gives "Sound/SFX/Dash...no file found" and so
        // on.
        Assert.Equal(path + NotFound, e.Message);
    }

    [Fact]
    public void A_present_audio_clip_loads()
    {
        using var world = CreateWorld();

        var clip = PrefabLoader.LoadAudioClip(world, "Sound/SFX/Coin");

        Assert.Equal(441, clip.samples);
        // 441 frames / 44100 per second = 0.01 s.
        Assert.Equal(0.01f, clip.length, 4);
    }

    [Fact]
    public void A_present_but_broken_file_is_not_reported_as_missing()
    {
        using var world = CreateWorld();

        // Assert.Throws accepts only this exact type, so a FileNotFoundException would fail the
        // test.
        var e = Assert.Throws<ResourceFormatException>(() => PrefabLoader.LoadPrefab(world, "Prefabs/Broken"));

        Assert.Equal("Prefabs/Broken.prefab.json", e.File);
    }

    [Fact]
    public void Assets_come_from_the_world_asked_for_not_the_one_made_last()
    {
        using var world = CreateWorld();
        var empty = Directory.CreateTempSubdirectory("spiralbrawl-loader-empty-").FullName;
        try
        {
            // Made after the first world, so a loader that used the latest world would search the
            // empty directory and fail the next load. Its scope ends before the finally block
            // deletes that directory.
            using var other = new World(new WorldOptions { ResourceRoot = empty });

            Assert.Equal("Player", PrefabLoader.LoadPrefab(world, "Prefabs/Character/PlayerBlue").tag);
            Assert.Throws<FileNotFoundException>(() => PrefabLoader.LoadPrefab(other, "Prefabs/Character/PlayerBlue"));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    private World CreateWorld() => new(new WorldOptions { ResourceRoot = root });

    /// <summary>A silent mono 16-bit clip at 44.1 kHz.</summary>
    private void WriteWav(string relative, int frames)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var w = new BinaryWriter(File.Create(path));
        // The u8 literals write bare bytes; a string would get a length prefix and spoil the
        // header.
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 441 frames give 36 + 882 = 918.
        w.Write(36 + (frames * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(44100);
        // Bytes per second: one channel of 2-byte samples, 88200.
        w.Write(44100 * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        w.Write(new byte[frames * 2]);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
