/*
 * Checks how an OrbController turns its ring of six orbs, how the orbs chase their places, and
 * what happens once the template, one orb or the controller itself is gone. Each test takes a
 * fresh seeded world and one ring from the Ring helper, steps the world, then reads CurrentAngle
 * and Orbs. The orbs trail the angle instead of sitting on it, so the tests measure the gap closed
 * in one step, or bearings relative to orb 0.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Characters;

public class OrbControllerTests
{
    private const float Step = 0.016f;

    /// <summary>
    /// The template is assigned before the caller takes a step, so the first step finds it in
    /// place. RethrowExceptions is on so that an error inside a component fails the test.
    /// </summary>
    private static (World World, OrbController Ring) Ring(Vector3 centre)
    {
        GameComponents.Register();
        var world = new World(new WorldOptions { Seed = 2, RethrowExceptions = true });
        world.MakeCurrent();
        var orb = GameObject.CreateTemplate("Orb");
        orb.tag = "Orb";
        var holder = world.CreateObject("Ring");
        holder.transform.position = centre;
        var ring = holder.AddComponent<OrbController>();
        ring.orbPrefab = orb;
        return (world, ring);
    }

    [Fact]
    public void The_ring_turns_five_degrees_a_step_and_holds_once_a_turn()
    {
        var (world, ring) = Ring(Vector3.Zero);
        using var _ = world;
        // a frame as long as the physics step runs exactly one step
        world.Step(Step);
        var angles = new List<float>();
        // Eighty steps of 5 degrees cover 400, more than a full turn, so 360 and the three
        // readings after it fall inside the list.
        for (var i = 0; i < 80; i++)
        {
            world.Step(Step);
            angles.Add(ring.CurrentAngle);
        }

        // Multiples of 5 are exact in a float, so looking 360 up by equality works. The readings
        // run 360, 365, 5, 10: since 365 and 5 are the same bearing, the ring stands still for one
        // step.
        var at360 = angles.IndexOf(360f);
        Assert.True(at360 > 0);
        Assert.Equal(365f, angles[at360 + 1]);
        Assert.Equal(5f, angles[at360 + 2]);
        Assert.Equal(10f, angles[at360 + 3]);
    }

    [Fact]
    public void Orbs_are_free_and_close_a_third_of_the_gap_to_their_places_each_step()
    {
        var centre = new Vector3(4f, 1f, -2f);
        var (world, ring) = Ring(centre);
        using var _ = world;
        world.Step(Step);
        var orbs = ring.Orbs;
        Assert.Equal(6, orbs.Count);
        foreach (var orb in orbs)
        {
            Assert.Equal("Orb", orb!.tag);
            Assert.Null(orb.transform.parent);
        }

        var before = orbs[0]!.transform.position;
        var angleBefore = ring.CurrentAngle;
        world.Step(Step);
        var a = ring.CurrentAngle;
        Assert.Equal(angleBefore + 5f, a);

        var rad = a * MathF.PI / 180f;
        // Orb 0 belongs 3 units out and 1 above the centre, at the angle reached after this step's
        // turn and not the one before it.
        var target = centre + new Vector3(3f * MathF.Cos(rad), 1f, 3f * MathF.Sin(rad));
        var expected = Vector3.Lerp(before, target, 0.32f);
        Assert.Equal(expected.X, orbs[0]!.transform.position.X, 4);
        Assert.Equal(expected.Y, orbs[0]!.transform.position.Y, 4);
        Assert.Equal(expected.Z, orbs[0]!.transform.position.Z, 4);
    }

    [Fact]
    public void Orb_zero_leads_from_plus_x_and_each_orb_sits_sixty_degrees_further_on()
    {
        var (world, ring) = Ring(Vector3.Zero);
        using var _ = world;
        world.StepFrames(200);

        var lead = Bearing(ring.Orbs[0]!.transform.position);
        for (var i = 1; i < 6; i++)
        {
            // Adding 360 before the remainder keeps the gap positive across the wrap: with the
            // lead at 350 and orb 1 at 50 it is 60.
            var gap = (Bearing(ring.Orbs[i]!.transform.position) - lead + 360f) % 360f;
            Assert.Equal(60f * i, gap, 2);
        }

        world.Destroy(ring.gameObject);
        world.StepFrames(2);
        foreach (var orb in ring.Orbs)
        {
            Assert.True(orb.IsAlive(), "the orbs outlive their controller");
        }
    }

    [Fact]
    public void The_first_step_sends_orb_zero_towards_plus_x()
    {
        var (world, ring) = Ring(Vector3.Zero);
        using var _ = world;
        world.Step();

        var p = ring.Orbs[0]!.transform.position;
        Assert.True(p.X > 0.5f, $"orb 0 at {p}");
        Assert.InRange(Bearing(p), 0f, 11f);
    }

    [Fact]
    public void A_ring_without_an_orb_template_turns_with_empty_places_and_an_orb_destroyed_leaves_the_others_circling()
    {
        var (world, ring) = Ring(Vector3.Zero);
        using var _ = world;
        var bare = world.CreateObject("Bare").AddComponent<OrbController>();
        world.Step(Step);
        world.Destroy(ring.Orbs[2]!);
        world.Step(Step);
        // A zero stands in for the destroyed orb so that the list keeps the same indices as Orbs.
        var before = ring.Orbs.Select(o => o.IsAlive() ? o!.transform.position : Vector3.Zero).ToList();

        world.StepFrames(3);

        Assert.Equal(6, bare.Orbs.Count);
        Assert.All(bare.Orbs, o => Assert.Null(o));
        Assert.True(bare.CurrentAngle > 0f, "the bare ring still turns");
        Assert.False(ring.Orbs[2].IsAlive());
        for (var i = 0; i < 6; i++)
        {
            if (i != 2)
            {
                Assert.NotEqual(before[i], ring.Orbs[i]!.transform.position);
            }
        }
    }

    /// <summary>
    /// Atan2 gives -180 to 180, which is shifted into 0 up to 360: a point on -z is -90 and becomes
    /// 270.
    /// </summary>
    private static float Bearing(Vector3 p) => ((MathF.Atan2(p.Z, p.X) * 180f / MathF.PI) + 360f) % 360f;
}
