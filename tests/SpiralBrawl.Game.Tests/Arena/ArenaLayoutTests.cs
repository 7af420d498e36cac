/*
 * Checks the arena that a seed lays out: platforms, traps, fighters, colours, skins and map. Each
 * test creates an ArenaRig, sets any preference it needs, calls SetUp and reads the scene without
 * starting the match, so the fighters still hang where they were placed. Tests that loop over
 * seeds dispose each rig before making the next, because a rig is current on its thread. Expected
 * names, heights and materials come from templates loaded through the same world's resources.
 */
using System.Numerics;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Arena;

public sealed class ArenaLayoutTests
{
    /// <summary>
    /// A grid place, not a world point: with platforms 3 apart it lies at (-18, -18). No fighter
    /// may start there.
    /// </summary>
    private static readonly Vector2 OutermostCorner = new(-6f, -6f);

    [Fact]
    public void Start_places_keep_their_distances_over_many_seeds()
    {
        for (var seed = 1; seed <= 40; seed++)
        {
            using var rig = new ArenaRig(seed);
            rig.SetUp();
            var scene = rig.Scene;
            Assert.Equal(10, scene.allPlayers.Count);
            var traps = rig.Traps();
            var places = new HashSet<Vector2>();
            // Distances are taken at platform height, since the fighters hang 50 above it and that
            // height would otherwise hide a start too close to a trap or to the player.
            var playerPlace = PlatformPoint(scene.player!);
            foreach (var fighter in scene.allPlayers)
            {
                var place = PlatformPoint(fighter);
                // Add returns false for a place already in the set. Grid places are rounded, so
                // tiny differences in position can't make one platform look like two.
                Assert.True(places.Add(ArenaRig.GridOf(fighter)), $"seed {seed}: two fighters share a platform");
                Assert.NotEqual(OutermostCorner, ArenaRig.GridOf(fighter));
                foreach (var trap in traps)
                {
                    Assert.True(Vector3.Distance(trap.transform.position, place) >= 9f, $"seed {seed}: a fighter starts by a trap");
                }

                if (!ReferenceEquals(fighter, scene.player))
                {
                    Assert.True(Vector3.Distance(place, playerPlace) >= 20f, $"seed {seed}: a bot starts near the player");
                }
            }
        }
    }

    [Fact]
    public void Fighters_hang_above_their_platforms_facing_the_centre()
    {
        using var rig = new ArenaRig(7);
        rig.SetUp();
        foreach (var fighter in rig.Scene.allPlayers)
        {
            var p = fighter.transform.position;
            // The platforms stand at height 1 and the fighters start 50 above them.
            Assert.Equal(51f, p.Y, 3);
            Assert.Contains(rig.Scene.platforms, platform =>
                MathF.Abs(platform.transform.position.X - p.X) < 1e-3f && MathF.Abs(platform.transform.position.Z - p.Z) < 1e-3f);
            // The direction is flat, with Y at 0, so a fighter must look level. A dot product
            // above 0.999 allows a turn of about 2.5 degrees. A fighter right over the centre
            // would have no direction to normalise, so the check needs all of them to start off
            // it.
            var toCentre = Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z));
            Assert.True(Vector3.Dot(fighter.transform.forward, toCentre) > 0.999f);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Three_traps_of_three_templates_stand_at_a_pattern_at_platform_height(int seed)
    {
        using var rig = new ArenaRig(seed);
        rig.SetUp();
        var traps = rig.Traps();
        Assert.Equal(3, traps.Count);
        Assert.Equal(3, traps.Select(t => t.name).Distinct().Count());
        foreach (var trap in traps)
        {
            var template = rig.World.Resources.Load<Engine.Core.GameObject>("Prefabs/Traps/SmallTraps/" + trap.name)!;
            // A trap keeps its template's own height as an offset above the platform level of 1.
            // Loading by the trap's name works only because a placed trap carries the name of its
            // template.
            Assert.Equal(1f + template.transform.position.Y, trap.transform.position.Y, 4);
            Assert.Contains(trap.transform.position.X, new[] { -7f, 0f, 7f });
            Assert.Contains(trap.transform.position.Z, new[] { -7f, 0f, 7f });
        }
    }

    /// <summary>The traps of a match make up one of the four patterns, a triangle of points seven from the centre.</summary>
    [Fact]
    public void The_traps_of_a_match_form_one_of_the_four_patterns_and_every_pattern_comes_up()
    {
        // Each layout is written with its points sorted by x and then z. The text built from the
        // traps below uses the same order, so the order in which traps were created doesn't
        // matter.
        string[] patterns =
        [
            "-7,-7 0,7 7,-7",
            "-7,7 0,-7 7,7",
            "-7,0 7,-7 7,7",
            "-7,-7 -7,7 7,0",
        ];
        var seen = new HashSet<string>();
        // Stops as soon as all four patterns have come up; 24 seeds are the most it tries.
        for (var seed = 1; seed <= 24 && seen.Count < patterns.Length; seed++)
        {
            using var rig = new ArenaRig(seed);
            rig.SetUp();
            var layout = string.Join(' ', rig.Traps()
                .Select(t => (X: MathF.Round(t.transform.position.X), Z: MathF.Round(t.transform.position.Z)))
                .OrderBy(p => p.X).ThenBy(p => p.Z)
                .Select(p => FormattableString.Invariant($"{p.X},{p.Z}")));
            Assert.Contains(layout, patterns);
            seen.Add(layout);
        }

        Assert.Equal(patterns.Length, seen.Count);
    }

    [Fact]
    public void Platforms_follow_the_spiral_from_the_centre()
    {
        using var rig = new ArenaRig(3);
        rig.SetUp();
        var platforms = rig.Scene.platforms;
        Assert.Equal(ArenaRig.PlatformCount, platforms.Count);
        for (var k = 0; k < platforms.Count; k++)
        {
            // The spiral's index starts at -1 for the centre, so entry k lies at SpiralPos(k - 1).
            // The list order matters beyond this test, as hazards choose platforms by their index.
            var grid = MathUtil.SpiralPos(k - 1);
            Assert.Equal(new Vector3(grid.X * 3f, 1f, grid.Y * 3f), platforms[k].transform.position);
        }
    }

    [Fact]
    public void Six_smart_bots_come_first_then_three_plain_ones()
    {
        using var rig = new ArenaRig(11);
        rig.SetUp();
        // Looks for the smart component first, so a bot that had both would count as smart.
        var kinds = rig.Scene.enemyPlayers.Select(bot =>
            bot.GetComponent<DecisionTreeSmartAI>() is not null ? "smart" : bot.GetComponent<DecisionTreeAI>() is not null ? "plain" : "none");
        Assert.Equal(new[] { "smart", "smart", "smart", "smart", "smart", "smart", "plain", "plain", "plain" }, kinds);
        Assert.Null(rig.Scene.player!.GetComponent<DecisionTreeSmartAI>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void Bots_take_the_palette_in_turn_from_the_colour_after_the_players(int seed)
    {
        using var rig = new ArenaRig(seed);
        rig.SetUp();
        var colours = rig.Scene.charMaterialColors;
        // IndexOf gives -1 for a colour outside the palette, which the range check below turns
        // into a failure before the index is used.
        var b = Array.IndexOf(colours, rig.Scene.player!.colorHex);
        Assert.InRange(b, 0, 9);
        Assert.Same(Material(rig, b), BodyMaterial(rig.Scene.player));
        for (var i = 0; i < rig.Scene.enemyPlayers.Count; i++)
        {
            var bot = rig.Scene.enemyPlayers[i];
            // The palette wraps after its tenth colour. With b = 7 the nine bots take 8, 9, 0 and
            // so on up to 6, which leaves 7 to the player alone.
            Assert.Equal(colours[(b + i + 1) % 10], bot.colorHex);
            Assert.Same(Material(rig, (b + i + 1) % 10), BodyMaterial(bot));
        }
    }

    [Fact]
    public void All_ten_fighters_wear_different_colours_whatever_colour_the_player_draws()
    {
        var seen = new HashSet<int>();
        // Seeds run until each of the ten palette colours has been the player's once. A colour
        // seen before is skipped, so the checks run once per colour, and 200 seeds bound the
        // search.
        for (var seed = 1; seed <= 200 && seen.Count < 10; seed++)
        {
            using var rig = new ArenaRig(seed);
            rig.SetUp();
            var b = Array.IndexOf(rig.Scene.charMaterialColors, rig.Scene.player!.colorHex);
            if (!seen.Add(b))
            {
                continue;
            }

            var hexes = rig.Scene.allPlayers.Select(f => f.colorHex).ToArray();
            var materials = rig.Scene.allPlayers.Select(BodyMaterial).ToArray();
            Assert.Equal(10, hexes.Distinct().Count());
            Assert.Equal(10, materials.Distinct().Count());
        }

        Assert.Equal(10, seen.Count);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void A_single_coloured_skin_keeps_its_own_colour_and_materials(int skin)
    {
        using var rig = new ArenaRig(5);
        // The skin has to be made active before SetUp, which dresses the player.
        PlayerPreferences.Instance.UpdateSkin(skin);
        PlayerPreferences.Instance.UpdateActiveSkin(skin);
        rig.SetUp();
        var player = rig.Scene.player!;
        Assert.Equal(Skin.skinList[skin].resourceName, SkinName(player));
        Assert.Equal(Skin.skinList[skin].colorHex, player.colorHex);
        var template = rig.World.Resources.Load<Engine.Core.GameObject>(Skin.RESOURCE_FOLDER + Skin.skinList[skin].resourceName)!;
        // The same material instance as in the template shows that no palette material was put
        // over the skin.
        Assert.Same(template.GetComponentInChildren<SkinnedMeshRenderer>()?.material, BodyMaterial(player));
    }

    /// <summary>
    /// At chance 0 all nine bots wear the default skin and at chance 1 none does, so both rows are
    /// exact whatever the seed.
    /// </summary>
    [Theory]
    [InlineData(0f, 9, 9)]
    [InlineData(1f, 0, 0)]
    public void The_skin_chance_decides_how_many_bots_wear_the_default_skin(float chance, int minDefault, int maxDefault)
    {
        using var rig = new ArenaRig(21);
        rig.SetUp(enemySkinChance: chance);
        var bots = rig.Scene.enemyPlayers;
        var wearingDefault = bots.Count(bot => SkinName(bot) == Skin.skinList[0].resourceName);
        Assert.InRange(wearingDefault, minDefault, maxDefault);
        foreach (var bot in bots)
        {
            Assert.NotNull(bot.animationController);
            var index = Array.FindIndex(Skin.skinList, s => s.resourceName == SkinName(bot));
            // Skin 0 is the default and goes with the bot's palette colour; a bot in another skin
            // must carry that skin's own colour.
            Assert.Equal(index == 0 ? bot.colorHex : Skin.skinList[index].colorHex, bot.colorHex);
        }
    }

    /// <summary>
    /// Indexed by the number of the map type, 0 to 6, so the order must follow the enum.
    /// </summary>
    private static readonly string[] FloorByMap = ["Beach", "Candy", "Lava", "Magic", "Ice", "Acid", "Water"];

    [Fact]
    public void A_random_map_is_one_of_the_seven_real_maps_and_brings_its_fog_and_floor()
    {
        var seen = new HashSet<MapType>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var rig = new ArenaRig(seed);
            rig.SetUp(MapType.Random);
            // SetUp replaces Random by the map it drew, so the scene must report one of the real
            // ones.
            var map = rig.Scene.mapType;
            Assert.InRange((int)map, 0, 6);
            seen.Add(map);
            Assert.Equal(Map.MapList[map].ambientSettings.fogDensity, rig.World.RenderSettings.fogDensity);
            var floor = rig.World.Resources.Load<Engine.Core.GameObject>("Prefabs/Floor/" + FloorByMap[(int)map])!;
            var placed = rig.World.Find(floor.name);
            Assert.NotNull(placed);
            Assert.Equal(Vector3.Zero, placed!.transform.position);
        }

        Assert.True(seen.Count > 1);
    }

    /// <summary>The point on the fighter's platform below it.</summary>
    private static Vector3 PlatformPoint(Character fighter) => new(fighter.transform.position.X, 1f, fighter.transform.position.Z);

    /// <summary>
    /// Reads the name of the first child in the fighter's skin slot, or null when the slot is
    /// missing or empty.
    /// </summary>
    private static string? SkinName(Character fighter)
    {
        var slot = fighter.transform.Find("SkinSlot");
        return slot is null || slot.childCount == 0 ? null : slot.GetChild(0).gameObject.name;
    }

    private static Material? BodyMaterial(Character fighter) => fighter.GetComponentInChildren<SkinnedMeshRenderer>()?.material;

    /// <summary>
    /// Material names count from 1 while palette indices count from 0, so colour 0 uses material
    /// "1".
    /// </summary>
    private static Material Material(ArenaRig rig, int index) =>
        rig.World.Resources.Load<Material>("Materials/CharMaterials/" + (index + 1))!;
}
