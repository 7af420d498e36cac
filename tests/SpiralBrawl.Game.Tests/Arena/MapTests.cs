/*
 * Checks the table of maps, the choice of map and bot skin chance for a level, and how an ambience
 * is applied to a world. The table tests compare Map.MapList with a catalogue of expected rows and
 * with the MapType values. The ambience tests build a small world, call SetAmbient, then read the
 * camera's background and the fog settings back. They cover fog switched off, a missing camera and
 * colour text that does not parse.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Arena;

public class MapTests
{
    /// <summary>
    /// Random has a row of its own with the colour, fog density and loop of Lava, so a lookup by
    /// that type also succeeds.
    /// </summary>
    public static TheoryData<MapType, string, string, float, GameLoopAudio> Catalogue => new()
    {
        { MapType.Beach, "Maldives", "#00d1d1", 0.0055f, GameLoopAudio.Beach },
        { MapType.Candy, "Candy Land", "#ffbeee", 0.0095f, GameLoopAudio.Candy },
        { MapType.Lava, "Magma", "#d73d00", 0.01f, GameLoopAudio.Lava },
        { MapType.Magic, "4th Dimension", "#0b0029", 0.0085f, GameLoopAudio.Magic },
        { MapType.Ice, "Ice Isle", "#0d4b51", 0.0125f, GameLoopAudio.Ice },
        { MapType.Acid, "Wastelands", "#4d9000", 0.0095f, GameLoopAudio.Acid },
        { MapType.Grass, "Atlantis", "#0098e3", 0.013f, GameLoopAudio.Grass },
        { MapType.Random, "Random", "#d73d00", 0.01f, GameLoopAudio.Lava },
    };

    // level, map, loading title, bots' skin chance
    public static TheoryData<int, MapType, string, float> Levels => new()
    {
        { 1, MapType.Beach, "Traveling to Maldives", 0.05f },
        { 2, MapType.Candy, "Traveling to Candy Land", 0.1f },
        { 5, MapType.Ice, "Traveling to Ice Isle", 0.25f },
        { 7, MapType.Grass, "Traveling to Atlantis", 0.35f },
        { 8, MapType.Beach, "Traveling to Maldives", 0.4f },
        { 10, MapType.Lava, "Traveling to Magma", 0.5f },
        { 1000, MapType.Acid, "Traveling to Wastelands", 0.5f },
        // below 1 only a tampered save can hold; it must still name a real map
        { 0, MapType.Grass, "Traveling to Atlantis", 0f },
        { -6, MapType.Beach, "Traveling to Maldives", 0f },
        { int.MinValue, MapType.Ice, "Traveling to Ice Isle", 0f },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Every_map_type_has_its_name_ambience_and_loop(MapType type, string name, string hex, float fogDensity, GameLoopAudio loop)
    {
        var map = Map.MapList[type];

        Assert.Equal(name, map.name);
        // The expected settings are a new value, so this comparison relies on AmbientSettings
        // being equal by content.
        Assert.Equal(new AmbientSettings(hex, fogDensity), map.ambientSettings);
        Assert.Equal(loop, map.loopAudio);
    }

    [Fact]
    public void The_table_holds_the_seven_maps_and_Random()
    {
        // Both sides are sorted because the order of dictionary keys is not something to rely on.
        // A type without a map, or the reverse, makes the sequences differ.
        Assert.Equal(Enum.GetValues<MapType>().Order(), Map.MapList.Keys.Order());
        // MAP_TYPE_COUNT leaves Random out, hence the one added.
        Assert.Equal(Map.MAP_TYPE_COUNT + 1, Map.MapList.Count);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_picks_its_map_title_and_skin_chance(int level, MapType type, string title, float skinChance)
    {
        // Maps repeat every seven levels: 10 leaves remainder 3, the third map, Lava, and 0 wraps
        // back to the seventh, Grass. For int.MinValue the wrapped remainder is 5, which is Ice;
        // subtracting 1 from the level first would overflow and lead to another map.
        Assert.Equal(type, Map.TypeForLevel(level));
        Assert.Equal(title, Map.TravelTitle(Map.TypeForLevel(level)));
        // The chance is 0.05 per level, held between 0 and 0.5: level 7 gives 0.35, while levels
        // 10 and 1000 both give 0.5.
        Assert.Equal(skinChance, Map.SkinChanceForLevel(level), 6);
    }

    [Fact]
    public void The_grass_ambience_colours_sky_and_fog()
    {
        using var world = WorldWithCamera(fog: true, out var camera);

        AmbientSettings.SetAmbient(world, Map.MapList[MapType.Grass].ambientSettings);

        // These are the hex pairs of #0098e3 in decimal: 00 is 0, 98 is 152 and e3 is 227.
        var expected = Color.FromBytes(0, 152, 227);
        Assert.Equal(expected, camera.backgroundColor);
        Assert.Equal(expected, world.RenderSettings.fogColor);
        Assert.Equal(0.013f, world.RenderSettings.fogDensity);
    }

    [Fact]
    public void With_fog_off_only_the_sky_changes()
    {
        using var world = WorldWithCamera(fog: false, out var camera);
        // The tuple keeps the values as they were, so the later comparison can notice a change to
        // either the fog's colour or its density.
        var fogBefore = (world.RenderSettings.fogColor, world.RenderSettings.fogDensity);

        AmbientSettings.SetAmbient(world, new AmbientSettings("#00b7b7", 0.0075f));

        Assert.Equal(Color.FromBytes(0, 183, 183), camera.backgroundColor);
        Assert.Equal(fogBefore, (world.RenderSettings.fogColor, world.RenderSettings.fogDensity));
    }

    [Theory]
    [InlineData("")]
    [InlineData("nope")]
    [InlineData("#12345")]
    [InlineData("#GGHHII")]
    public void A_colour_that_does_not_parse_changes_nothing(string hex)
    {
        using var world = WorldWithCamera(fog: true, out var camera);
        var before = (camera.backgroundColor, world.RenderSettings.fogColor, world.RenderSettings.fogDensity);

        // The density 0.5 is valid by itself, so the test also shows that it is not applied when
        // the colour fails.
        AmbientSettings.SetAmbient(world, new AmbientSettings(hex, 0.5f));

        Assert.Equal(before, (camera.backgroundColor, world.RenderSettings.fogColor, world.RenderSettings.fogDensity));
    }

    [Fact]
    public void Without_a_camera_the_fog_still_takes_the_ambience()
    {
        using var world = new World();
        world.RenderSettings.fog = true;

        AmbientSettings.SetAmbient(world, Map.MapList[MapType.Lava].ambientSettings);

        Assert.Equal(Color.FromBytes(0xd7, 0x3d, 0x00), world.RenderSettings.fogColor);
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it. The camera gets both its component
    /// and the MainCamera tag, since SetAmbient receives only the world and has to find the camera
    /// there.
    /// </summary>
    private static World WorldWithCamera(bool fog, out Camera camera)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        camera = cameraObject.AddComponent<Camera>();
        world.RenderSettings.fog = fog;
        return world;
    }
}
