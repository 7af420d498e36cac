/*
 * Checks the path from a prefab file to a template and from there to a live clone. The first test
 * reads every kind of value back from the "Crate" fixture, including references to assets, child
 * objects and components. The second steps the world to show that a template receives no callbacks
 * while its clone does. The last shows that the resource store hands out one shared instance per
 * path until that path is unloaded.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Assets;

public class PrefabFileTests
{
    [Fact]
    public void A_prefab_file_sets_objects_components_and_fields()
    {
        using var world = Fixtures.CreateWorld();

        var crate = world.Resources.Load<GameObject>("Prefabs/Crate")!;

        Assert.Equal("Crate", crate.name);
        Assert.Equal("Trap", crate.tag);
        Assert.Equal(new Vector3(1f, 2f, 3f), crate.transform.localPosition);
        Assert.Equal(90f, crate.transform.localEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2f, 2f, 2f), crate.transform.localScale);
        var renderer = crate.GetComponent<MeshRenderer>()!;
        Assert.Equal(PrimitiveMesh.RoundedBox, renderer.mesh);
        // Identity matters here, not equal content: the path written in the prefab must resolve to
        // the same cached material that a direct load returns.
        Assert.Same(world.Resources.Load<Material>("Materials/Sand"), renderer.material);
        Assert.Equal(Color.FromBytes(0xF2, 0xD5, 0x9A), renderer.material!.color);

        var w = crate.GetComponent<FixtureWidget>()!;
        Assert.Equal(2.5f, w.speed);
        Assert.Equal(3, w.count);
        Assert.True(w.armed);
        Assert.Equal("crate", w.label);
        Assert.Equal(FixtureMode.Chase, w.mode);
        Assert.Equal(new Vector3(0f, 1f, 0f), w.offset);
        // The turn is stored as a quaternion, so it is converted back to degrees and compared to 3
        // decimals.
        Assert.Equal(180f, Euler.FromQuaternion(w.turn).Y, 3);
        Assert.Equal(Color.FromBytes(0xFF, 0x80, 0x00), w.tint);
        Assert.Equal([0.5f, 1f, 1.5f], w.steps);
        Assert.Equal([4, 5], w.slots);
        Assert.Equal((1f, 4f), (w.range!.min, w.range.max));
        Assert.Same(renderer.material, w.material);
        Assert.Equal(0.25f, w.template!.GetComponent<SphereCollider>()!.radius);

        var lid = crate.transform.Find("Lid")!.gameObject;
        var hinge = crate.transform.Find("Lid/Hinge")!.gameObject;
        Assert.Same(lid, w.target);
        // A component reference resolves to the component on the hinge, not to the hinge object,
        // and it works although the lid above it is inactive.
        Assert.Same(hinge.GetComponent<FixtureWidget>(), w.partner);
        Assert.False(lid.activeSelf);
        Assert.False(w.partner!.enabled);
    }

    [Fact]
    public void A_loaded_template_is_inert_and_its_clones_live()
    {
        using var world = Fixtures.CreateWorld();
        var crate = world.Resources.Load<GameObject>("Prefabs/Crate")!;

        // Stepping gives the world a chance to wake or update the template, so the zero counts
        // below mean something.
        world.StepFrames(2);
        var template = crate.GetComponent<FixtureWidget>()!;
        Assert.Equal(0, template.Awakes);
        Assert.True(crate.IsTemplate);

        var clone = world.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        world.StepFrames(2);

        var live = clone.GetComponent<FixtureWidget>()!;
        Assert.Equal(1, live.Awakes);
        Assert.Equal(2, live.Updates);
        // The clone's reference must point into its own hierarchy. If it still pointed at the
        // template's lid, a change through the clone would alter the shared asset.
        Assert.Same(clone.transform.Find("Lid")!.gameObject, live.target);
        Assert.Equal(0, template.Awakes);
        Assert.Equal(0, template.Updates);
    }

    [Fact]
    public void The_same_path_gives_the_same_asset_until_unloaded()
    {
        using var world = Fixtures.CreateWorld();

        var first = world.Resources.Load<GameObject>("Prefabs/Pebble");
        var again = world.Resources.Load<GameObject>("Prefabs/Pebble");
        // Unloading only makes the store forget the path; the test still holds the first template
        // to compare with the fresh one.
        world.Resources.Unload<GameObject>("Prefabs/Pebble");
        var fresh = world.Resources.Load<GameObject>("Prefabs/Pebble");

        Assert.Same(first, again);
        Assert.NotSame(first, fresh);
    }
}
