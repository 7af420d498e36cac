/*
 * Reduces the menu island and the gallery stage to a list of named boxes and checks how those
 * boxes sit against each other. Pieces gathers the boxes from the mesh renderers under a root,
 * Piece picks the one with a given name, and Across measures distance over the ground. The menu is
 * tested in the full game because it needs the worn skin, while the stage is built alone in an
 * empty world. Names of pieces and their counts are part of what is checked, so adding a prop or a
 * bulb means updating the numbers here.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Scene;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Scene;

/// <summary>
/// The menu's island and the gallery's stage as their cameras show them: the skins stand on them,
/// the props rest on the sand, nothing floats or sinks, the stage's spotlight lets the skin show.
/// Every piece is a unit primitive scaled, so its box is its position ± half its scale.
/// </summary>
public class SceneryTests
{
    [Fact]
    public void The_worn_skin_stands_on_the_islands_sand_with_the_props_round_it_and_the_platforms_lower_in_the_water()
    {
        using var game = GameWorlds.Create();
        game.StepFrames(3);
        var menu = game.World.Find("MainMenuBackground")!;
        var skin = game.World.Services.Get<MainMenuBackground>().Character!.transform.position;
        var island = Piece(menu, "Island");
        var sand = island.Max.Y;
        // Half the island's width along x serves as its radius in the distance checks below.
        var reach = (island.Max.X - island.Min.X) / 2f;
        var middle = (island.Min + island.Max) / 2f;

        Assert.Equal(sand, skin.Y, 3);
        Assert.True(Across(skin, middle) < reach * 0.25f, $"the skin stands at {skin}, off the island round {middle}");
        var props = Pieces(menu).Where(p => p.Name is "Starfish" or "Shell" or "Tuft").ToList();
        Assert.Equal(4, props.Count);
        foreach (var prop in props)
        {
            var centre = (prop.Min + prop.Max) / 2f;
            // The bottom must reach the sand, give or take 0.01, while the centre stays above it,
            // so a prop may be buried by less than half. With sand at 2, a prop 0.4 high may have
            // its bottom anywhere from just over 1.8 up to 2.01.
            Assert.True(prop.Min.Y <= sand + 0.01f && centre.Y > sand, $"the {prop.Name} ({prop.Min.Y}..{prop.Max.Y}) does not rest on the sand at {sand}");
        }

        var water = Piece(menu, "Water");
        var platforms = Pieces(menu).Where(p => p.Name == "MenuPlatform").ToList();
        Assert.Equal(5, platforms.Count);
        Assert.True(water.Max.Y < island.Max.Y && water.Max.Y > island.Min.Y, $"the water at {water.Max.Y} does not meet the island ({island.Min.Y}..{island.Max.Y})");
        // A platform's top lies between the water and the sand, so it shows above the water yet
        // stays lower than the island. Its centre is more than two island radii out.
        Assert.All(platforms, p => Assert.True(p.Max.Y < sand && p.Max.Y > water.Max.Y && Across((p.Min + p.Max) / 2f, middle) > reach * 2f, $"a platform at {p.Min}..{p.Max} is not out in the water"));
        // At least one platform must lie wholly to the left of the middle, and the next check asks
        // the same of the right.
        Assert.Contains(platforms, p => p.Max.X < middle.X);
        Assert.Contains(platforms, p => p.Min.X > middle.X);
    }

    [Fact]
    public void The_gallerys_podium_tops_at_the_slots_height_on_a_wider_base_under_an_arch_of_bulbs_before_the_backdrop()
    {
        using var world = new World(new WorldOptions());
        var stage = GalleryStage.Build(world);
        var top = GalleryStage.Centre.Y;

        var podium = Piece(stage, "Podium");
        var stand = Piece(stage, "PodiumBase");
        var rim = Piece(stage, "PodiumRim");
        Assert.Equal(top, podium.Max.Y, 3);
        Assert.Equal(GalleryStage.PODIUM_RADIUS, (podium.Max.X - podium.Min.X) / 2f, 3);
        Assert.True(stand.Max.Y <= podium.Min.Y + 0.01f && stand.Max.X - stand.Min.X > podium.Max.X - podium.Min.X, "the base is not a wider tier under the top");
        // The rim has to straddle the top's height, not just touch it, and reach at least as far
        // out as the podium.
        Assert.True(rim.Min.Y < top && rim.Max.Y > top && rim.Max.X >= podium.Max.X, "the gold rim does not ring the top's edge");
        Assert.True(Piece(stage, "StageFloor").Max.Y <= stand.Min.Y + 0.01f, "the floor cuts through the podium");

        // Positions are taken relative to the stage's centre and sorted by x, so bulbs counted
        // from the two ends form mirrored pairs.
        var bulbs = Pieces(stage).Where(p => p.Name == "Bulb").Select(p => (p.Min + p.Max) / 2f - GalleryStage.Centre).OrderBy(b => b.X).ToList();
        Assert.Equal(11, bulbs.Count);
        for (var i = 0; i < bulbs.Count; i++)
        {
            // Bulb 0 pairs with 10 and 1 with 9. Bulb 5 pairs with itself, which forces its x to
            // within 0.005 of the middle.
            var mirror = bulbs[^(i + 1)];
            Assert.True(MathF.Abs(bulbs[i].X + mirror.X) < 0.01f && MathF.Abs(bulbs[i].Y - mirror.Y) < 0.01f, $"bulb {i} at {bulbs[i]} has no twin across the middle");
            Assert.True(bulbs[i].Y > 0f, $"bulb {i} hangs at {bulbs[i].Y} under the podium's top");
            // The rise is checked for bulbs 1 to 5. The mirror check above then makes the other
            // side fall in the same way.
            Assert.True(i == 0 || i > bulbs.Count / 2 || bulbs[i].Y > bulbs[i - 1].Y, $"the arch does not rise to its middle at bulb {i}");
        }

        var backdrop = Piece(stage, "Backdrop");
        // The bulbs were made relative to the centre, so its z is added back before comparing with
        // the backdrop, whose box is in world coordinates.
        Assert.True(backdrop.Min.Z > bulbs.Max(b => b.Z) + GalleryStage.Centre.Z && backdrop.Min.Z > Piece(stage, "Halo").Max.Z, "the backdrop stands in front of the bulbs or the halo");
    }

    [Fact]
    public void The_spotlight_beam_round_the_shown_skin_lets_it_show_through()
    {
        using var world = new World(new WorldOptions());
        var stage = GalleryStage.Build(world);
        var body = GalleryStage.Centre + new Vector3(0f, 1f, 0f);

        // Clamping a point to a box leaves it unchanged just when it is inside, so this keeps the
        // pieces that enclose a point one unit above the podium's top.
        var round = Pieces(stage).Where(p => Vector3.Clamp(body, p.Min, p.Max) == body).ToList();

        Assert.Equal(["Beam"], round.Select(p => p.Name));
        Assert.True(round[0].Material.color.a < 0.5f, $"the beam round the skin is {round[0].Material.color.a} opaque");
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a renamed or doubled piece fails
    /// the test right here.
    /// </summary>
    private static (string Name, Vector3 Min, Vector3 Max, Material Material) Piece(GameObject root, string name) =>
        Pieces(root).Single(p => p.Name == name);

    private static List<(string Name, Vector3 Min, Vector3 Max, Material Material)> Pieces(GameObject root) =>
        root.GetComponentsInChildren<MeshRenderer>()
            .Select(r =>
            {
                var (min, max) = PreviewFraming.Bounds(r.gameObject, withEffects: false);
                // a plane is flat at its height
                var flat = r.mesh == PrimitiveMesh.Plane ? r.transform.position.Y : float.NaN;
                // NaN marks a piece that is not a plane. It has to be tested with IsNaN, since NaN
                // is not equal even to itself. For a plane, both the lower and upper y become its
                // position's y, which leaves a box of no height.
                return float.IsNaN(flat) ? (r.gameObject.name, min, max, r.material!) : (r.gameObject.name, min with { Y = flat }, max with { Y = flat }, r.material!);
            })
            .ToList();

    /// <summary>
    /// Height is left out, so a skin standing above the island's middle still counts as being at
    /// distance zero.
    /// </summary>
    private static float Across(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
