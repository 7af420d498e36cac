/*
 * Loads the real arena templates and checks the properties that the match depends on: tags,
 * colliders, heights, animations and effects that remove themselves. Path lists built from a few
 * name tables feed the theories, so one test body runs over a whole family of assets. Each test
 * makes its own AssetWorld, then either inspects a loaded template directly or instantiates it and
 * steps the world. Several heights belong together: platform tops stand at 1, traps rest on them,
 * and the floor trigger lies well below.
 */
using System.Numerics;
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Gallery;

namespace SpiralBrawl.Game.Tests.Assets;

public class ArenaTemplateTests
{
    /// <summary>
    /// The three name tables share one order, map by map, and must keep it.
    /// </summary>
    private static readonly string[] MapNames = ["Beach", "Candy", "Lava", "Magic", "Ice", "Acid", "Grass"];

    /// <summary>
    /// The folder follows the map while the file stem may differ: Beach uses BeachType with the
    /// stem Sand.
    /// </summary>
    private static readonly (string Folder, string Stem)[] PlatformNames =
        [("BeachType", "Sand"), ("CandyType", "Candy"), ("LavaType", "Lava"), ("MagicType", "Magic"), ("IceType", "Ice"), ("AcidType", "Acid"), ("GrassType", "Grass")];

    /// <summary>
    /// Matches MapNames except for the last entry, where the Grass map has the Water floor.
    /// </summary>
    private static readonly string[] FloorNames = ["Beach", "Candy", "Lava", "Magic", "Ice", "Acid", "Water"];

    /// <summary>
    /// Indexes into PlatformNames; a new entry there also needs its index here.
    /// </summary>
    public static TheoryData<int> Maps => new() { 0, 1, 2, 3, 4, 5, 6 };

    public static TheoryData<string> Platforms => Data(PlatformPaths());

    public static TheoryData<string> Floors => Data(FloorNames.Select(n => "Prefabs/Floor/" + n));

    public static TheoryData<string> Traps => Data(Enumerable.Range(1, 6).Select(k => "Prefabs/Traps/SmallTraps/TrapSmall" + k));

    /// <summary>Every template a match loads, named by the same rules the match controller builds them with.</summary>
    public static TheoryData<string> MatchTemplates => Data(
        new[] { "Prefabs/Character/PlayerBlue", "Prefabs/Character/EnemyRed" }
            .Concat(FloorNames.Select(n => "Prefabs/Floor/" + n))
            .Concat(PlatformPaths())
            .Concat(Enumerable.Range(1, 6).Select(k => "Prefabs/Traps/SmallTraps/TrapSmall" + k))
            .Concat(Skin.skinList.Select(s => "Prefabs/Skins/" + s.resourceName))
            .Concat(["Prefabs/Misc/Confetti", "Prefabs/VFX/WinStageVfx1", "Prefabs/VFX/WinStageVfx2", "Prefabs/VFX/DashVfx", "Prefabs/VFX/HitVfx", "Prefabs/VFX/TargetVfx"])
            .Concat(MapNames.SelectMany(n => new[] { $"Prefabs/VFX/{n}TypeVfx/{n}TypeImpact", $"Prefabs/VFX/{n}TypeVfx/{n}TypeMissile" }))
            .Concat(Enumerable.Range(1, 4).Select(k => "Prefabs/Emojis/Happy/EmojiHappy" + k))
            .Concat(Enumerable.Range(1, 4).Select(k => "Prefabs/Emojis/Angry/EmojiAngry" + k))
            .Concat(Enumerable.Range(1, 3).Select(k => "Prefabs/Emojis/Sad/EmojiSad" + k))
            .Concat(["Prefabs/Collectible/Coin", "Prefabs/Collectible/CoinTakenVfx", "Prefabs/Misc/QuestionMarkFreeParent", "Prefabs/Orb"]));

    /// <summary>Effects that end by themselves, with the time after which the match removes them anyway.</summary>
    public static TheoryData<string, float> OneShotEffects
    {
        get
        {
            var data = new TheoryData<string, float>
            {
                { "Prefabs/VFX/HitVfx", 1.5f }, { "Prefabs/VFX/DashVfx", 1.5f }, { "Prefabs/Collectible/CoinTakenVfx", 2f },
                { "Prefabs/Misc/Confetti", 4f }, { "Prefabs/VFX/WinStageVfx1", 4f }, { "Prefabs/VFX/WinStageVfx2", 4f },
            };
            // Each map has its own impact effect, so these rows follow the name table instead of
            // being written out.
            foreach (var n in MapNames)
            {
                data.Add($"Prefabs/VFX/{n}TypeVfx/{n}TypeImpact", 2f);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(MatchTemplates))]
    public void Every_template_of_a_match_loads_and_plays_without_complaint(string path)
    {
        using var w = new AssetWorld();
        var copy = w.World.Instantiate(w.Load(path));
        // Half a second of play gives animations and emitters time to run, so trouble that appears
        // after loading is caught too.
        w.World.StepFrames(30);

        // The argument true includes inactive children, whose controllers would otherwise go
        // unchecked.
        foreach (var controller in copy.GetComponentsInChildren<AnimationController>(true))
        {
            Assert.Empty(controller.Problems);
            Assert.Empty(controller.MissingTargets);
        }

        Assert.Empty(w.Complaints);
    }

    [Theory]
    [MemberData(nameof(Platforms))]
    public void A_platform_is_a_kinematic_block_whose_flat_top_is_its_origin(string path)
    {
        using var w = new AssetWorld();
        var platform = w.Load(path);

        Assert.Equal("Platform", platform.tag);
        // One collider for the whole platform, and on its root, means that a ray hit reports the
        // object that carries the Platform tag.
        var box = Assert.Single(platform.GetComponentsInChildren<Collider>(true));
        Assert.Same(platform, box.gameObject);
        var collider = Assert.IsType<BoxCollider>(box);
        Assert.False(collider.isTrigger);
        Assert.Equal(new Vector3(3f, 1.2f, 3f), collider.size);
        // The collider is 1.2 tall, so its centre must be at -0.6 for the top to meet the origin.
        // Placing a platform at height 1 then puts its walking surface at 1.
        Assert.Equal(0f, collider.center.Y + (collider.size.Y / 2f), 4);
        var body = platform.GetComponent<Rigidbody>()!;
        Assert.True(body.isKinematic);
        Assert.False(body.useGravity);

        var block = platform.transform.Find("Block")!;
        Assert.Equal(PrimitiveMesh.RoundedBox, block.gameObject.GetComponent<MeshRenderer>()!.mesh);
        // The visible block is 0.1 narrower than the collider. Neighbours three units apart show a
        // thin gap, while their colliders meet without one.
        Assert.Equal(new Vector3(2.9f, 1.2f, 2.9f), block.localScale);
        Assert.Equal(0f, block.localPosition.Y + (block.localScale.Y / 2f), 4);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_three_variants_of_a_map_differ_in_decoration(int map)
    {
        using var w = new AssetWorld();
        var (folder, stem) = PlatformNames[map];
        // The first variant has no suffix; the others end in 2 and 3.
        var decor = new[] { "", "2", "3" }
            .Select(s => Describe(w.Load($"Prefabs/Platform/{folder}/Platform{stem}{s}").transform.Find("Decor")!))
            .ToList();

        // Descriptions hold mesh and position, so variants that differ in colour alone would count
        // as equal here.
        Assert.Equal(3, decor.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_floor_is_a_wide_animated_surface_over_a_thick_trigger_under_the_whole_arena(string path)
    {
        using var w = new AssetWorld();
        var floor = w.Load(path);

        Assert.Equal("Floor", floor.tag);
        var trigger = Assert.IsType<BoxCollider>(Assert.Single(floor.GetComponentsInChildren<Collider>(true)));
        Assert.Same(floor, trigger.gameObject);
        Assert.True(trigger.isTrigger);
        // A falling body would have to cross this whole depth within one physics step to miss the
        // trigger.
        Assert.True(trigger.size.Y >= 2f);
        var top = trigger.center.Y + (trigger.size.Y / 2f);
        // platforms stand with their top at 1 and hang 1.2 below it: they must never touch the trigger
        Assert.True(top < -0.2f - 1f, $"trigger top {top} is too close under the platforms");
        Assert.True(trigger.size.X >= 100f && trigger.size.Z >= 100f, "the trigger covers the arena and far beyond");

        var surface = floor.transform.Find("Surface")!;
        var material = surface.gameObject.GetComponent<MeshRenderer>()!.material!;
        // Neither of the two plain shading models is accepted, which leaves those meant for
        // special surfaces.
        Assert.NotEqual(ShadingModel.Lit, material.shading);
        Assert.NotEqual(ShadingModel.Unlit, material.shading);
        // What the player sees and what the trigger feels stay within half a unit of each other.
        Assert.InRange(surface.localPosition.Y, top - 0.5f, top + 0.5f);
        Assert.True(surface.localScale.X >= 200f);
    }

    [Theory]
    [MemberData(nameof(Traps))]
    public void A_trap_placed_at_platform_height_plus_its_own_height_rests_on_the_top(string path)
    {
        using var w = new AssetWorld();
        var template = w.Load(path);
        Assert.True(template.transform.position.Y > 0f, "its own height is what lifts it onto the platform");
        // The given position replaces the template's own, so the template's height has to be added
        // to the platform top at 1.
        var trap = w.World.Instantiate(template, new Vector3(7f, 1f + template.transform.position.Y, 7f), Quaternion.Identity);

        Assert.Contains(trap.tag, new[] { "Trap", "Mine" });
        // Finds the lowest visible point as the minimum of centre minus half height. A box 0.4
        // tall centred at 1.2 gives 1.0, exactly on the platform. The sum reads the Y scale as
        // height, so it suits parts that are not tilted.
        var lowest = float.MaxValue;
        foreach (var r in trap.GetComponentsInChildren<MeshRenderer>())
        {
            // a torus's tube is a quarter of its unit box tall
            var half = r.mesh == PrimitiveMesh.Torus ? 0.125f : 0.5f;
            lowest = MathF.Min(lowest, r.transform.position.Y - (MathF.Abs(r.transform.lossyScale.Y) * half));
        }

        Assert.Equal(1f, lowest, 2);
        var collider = Assert.Single(trap.GetComponentsInChildren<Collider>(true));
        // The collider sits on the root, so a touch or ray hit gives the object tagged Trap or
        // Mine.
        Assert.Same(trap, collider.gameObject);
        Assert.False(collider.isTrigger);
        // A step runs first so that the ray is cast into a physics world that has already run with
        // the trap in it.
        w.World.Step();
        Assert.True(w.World.Physics.Raycast(new Vector3(7f, 5f, 7f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(trap, hit.gameObject);
        // tall enough to meet a running fighter, low enough not to hide it
        Assert.InRange(hit.point.Y, 1.3f, 2.5f);
    }

    [Fact]
    public void A_spring_mine_squashes_on_stepped_and_springs_back()
    {
        using var w = new AssetWorld();
        // These two traps are the spring mines and need the Mine tag together with a stepped
        // trigger.
        foreach (var path in new[] { "Prefabs/Traps/SmallTraps/TrapSmall5", "Prefabs/Traps/SmallTraps/TrapSmall6" })
        {
            var mine = w.World.Instantiate(w.Load(path));
            Assert.Equal("Mine", mine.tag);
            var controller = mine.GetComponent<AnimationController>()!;
            var spring = mine.transform.Find("Spring")!;
            w.World.StepFrames(3);
            // The rest height is read after a few frames of the idle animation, and both later
            // checks are measured against it.
            var rest = spring.localScale.Y;

            controller.SetTrigger("stepped");
            w.World.StepFrames(5);
            Assert.Equal("stepped", controller.CurrentStateName);
            // Pressing must take away more than two fifths of the height within five frames.
            Assert.True(spring.localScale.Y < rest * 0.6f, "the coil is pressed down");

            // One second is enough for the stepped state to finish and return to Idle without
            // another trigger.
            w.World.StepFrames(60);
            Assert.Equal("Idle", controller.CurrentStateName);
            Assert.Equal(rest, spring.localScale.Y, 2);
        }
    }

    [Fact]
    public void The_ground_probe_finds_a_platform_everywhere_over_the_arena_and_only_the_floor_beyond_it()
    {
        using var w = new AssetWorld();
        var floor = w.World.Instantiate(w.Load("Prefabs/Floor/Water"));
        var template = w.Load("Prefabs/Platform/GrassType/PlatformGrass2");
        // Nine platforms, three units apart and three wide, cover -4.5 to 4.5 on both axes.
        for (var x = -1; x <= 1; x++)
        {
            for (var z = -1; z <= 1; z++)
            {
                w.World.Instantiate(template, new Vector3(x * 3f, 1f, z * 3f), Quaternion.Identity);
            }
        }

        w.World.Step();
        // centre, near an edge, exactly on the seam between two platforms, on a corner where four meet
        foreach (var (x, z) in new[] { (0f, 0f), (1.4f, -0.3f), (1.5f, 0f), (1.5f, 1.5f), (-4.45f, 4.45f) })
        {
            Assert.True(ProbeHits(w.World, new Vector3(x, 3.35f, z), "Platform"), $"no platform under ({x}, {z})");
        }

        // past the outer edge a fighter falls: only the floor lies below
        Assert.False(ProbeHits(w.World, new Vector3(4.6f, 3.35f, 0f), "Platform"));
        // The floor must still be found out there, which also shows that the failed platform probe
        // was not simply a ray that hits nothing.
        Assert.True(ProbeHits(w.World, new Vector3(4.6f, 3.35f, 0f), floor.tag));
    }

    [Theory]
    [MemberData(nameof(OneShotEffects))]
    public void A_one_shot_effect_ends_frees_its_particles_and_removes_itself_before_the_match_would(string path, float removedAfter)
    {
        using var w = new AssetWorld();
        var effect = w.World.Instantiate(w.Load(path), new Vector3(0f, 2f, 0f), Quaternion.Identity);
        // The emitters are collected while the effect is alive, since their particle counts are
        // read after it has removed itself.
        var emitters = effect.GetComponentsInChildren<ParticleEmitter>();
        w.World.StepFrames(2);
        // Without this check, an effect that never emits would pass the zero counts below.
        Assert.True(w.World.Particles.LiveCount > 0, "it shows something at once");

        // The limit is turned into frames at 60 per second: 1.5 seconds become 90 steps, on top of
        // the two already made.
        w.World.StepFrames((int)(removedAfter * 60f));

        Assert.False(effect.IsAlive());
        // The world's total covers particles that might outlive their emitter, and the check after
        // it covers each emitter's own count.
        Assert.Equal(0, w.World.Particles.LiveCount);
        Assert.All(emitters, e => Assert.Equal(0, e.particleCount));
    }

    [Fact]
    public void The_coin_is_a_solid_body_that_spins_and_comes_to_rest_on_a_platform()
    {
        using var w = new AssetWorld();
        w.World.Instantiate(w.Load("Prefabs/Platform/BeachType/PlatformSand"), new Vector3(0f, 1f, 0f), Quaternion.Identity);
        // The drop starts at 11, ten units above the platform top, the height at which the match
        // places its coin.
        var coin = w.World.Instantiate(w.Load("Prefabs/Collectible/Coin"), new Vector3(0f, 11f, 0f), Quaternion.Identity);

        Assert.Equal("Coin", coin.tag);
        Assert.False(coin.GetComponent<Rigidbody>()!.isKinematic);
        // A trigger would fall through the platform; the coin needs a solid collider to land.
        Assert.False(Assert.Single(coin.GetComponentsInChildren<Collider>(true)).isTrigger);
        var spin = coin.transform.Find("Spin")!;
        var before = spin.localRotation;
        // Four seconds leave time for the fall and for any bounce to settle.
        w.World.StepFrames(240);

        // Resting at height 1 means that the coin's origin is at its underside, as the platform
        // top is also at 1.
        Assert.Equal(1f, coin.transform.position.Y, 1);
        Assert.NotEqual(before, spin.localRotation);
    }

    [Fact]
    public void The_orb_is_a_solid_kinematic_ball_tagged_orb()
    {
        using var w = new AssetWorld();
        var orb = w.Load("Prefabs/Orb");

        Assert.Equal("Orb", orb.tag);
        // These checks read the template itself, so no copy and no stepping are needed.
        Assert.False(Assert.Single(orb.GetComponentsInChildren<Collider>(true)).isTrigger);
        Assert.True(orb.GetComponent<Rigidbody>()!.isKinematic);
    }

    /// <summary>
    /// Looks through all hits on the way down instead of the nearest one, so a platform above the
    /// floor does not hide the floor. No hit at all gives false.
    /// </summary>
    private static bool ProbeHits(World world, Vector3 from, string tag)
    {
        foreach (var hit in world.Physics.RaycastAll(from, -Vector3.UnitY))
        {
            if (hit.gameObject.tag == tag)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The decoration's shapes and placements as text, to tell variants apart.</summary>
    private static string Describe(Transform decor) =>
        string.Join(";", decor.gameObject.GetComponentsInChildren<MeshRenderer>().Select(r => $"{r.mesh}@{r.transform.position}"));

    /// <summary>
    /// Yields three paths per map, 21 in total, such as Prefabs/Platform/BeachType/PlatformSand2.
    /// </summary>
    private static IEnumerable<string> PlatformPaths() =>
        PlatformNames.SelectMany(p => new[] { "", "2", "3" }.Select(s => $"Prefabs/Platform/{p.Folder}/Platform{p.Stem}{s}"));

    /// <summary>
    /// Wraps plain paths as theory rows, so that xUnit reports each asset as a separate case.
    /// </summary>
    private static TheoryData<string> Data(IEnumerable<string> items)
    {
        var data = new TheoryData<string>();
        foreach (var item in items)
        {
            data.Add(item);
        }

        return data;
    }
}
