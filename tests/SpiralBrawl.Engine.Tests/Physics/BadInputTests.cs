/*
 * Puts one non-finite or degenerate value at a time into a small settled scene, and checks that
 * the bodies are still finite sixty frames later. Each name in the fault list is one theory case,
 * and a switch turns that name into a single bad write on the victim, the crate or the kinematic
 * platform. The neighbour is never written to, so it shows whether damage spreads.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

/// <summary>One NaN inside the engine spreads to every body it touches; bad values are refused at the door.</summary>
public class BadInputTests
{
    /// <summary>
    /// Each name has to match a case label in Break exactly. Only "kinematic target NaN" has no
    /// label of its own, and it reaches the default branch.
    /// </summary>
    public static TheoryData<string> Faults => new()
    {
        "velocity NaN",
        "velocity change infinite",
        "explosion force NaN",
        "teleport NaN",
        "rotation NaN",
        "box size NaN",
        "capsule centre infinite",
        "capsule height infinite",
        "zero scale",
        "kinematic target NaN",
        "mass NaN",
        "drag NaN",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_non_finite_value_leaves_the_simulation_finite(string fault)
    {
        using var world = TestWorlds.Create();
        PhysicsScene.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var crate = PhysicsScene.Box(world, "Crate", new Vector3(-3f, 0.5f, 0f), Vector3.One);
        var platform = PhysicsScene.Platform(world, "Lift", new Vector3(4f, 0.5f, 4f), kinematic: true);
        var victim = PhysicsScene.Capsule(world, "Victim", new Vector3(0f, 1f, 0f));
        // Stands just 0.9 units from the victim, close enough to be disturbed if the victim's
        // shape or motion goes wrong.
        var neighbour = PhysicsScene.Capsule(world, "Neighbour", new Vector3(0.9f, 1f, 0f));
        // Lets the bodies settle, so the fault hits a running simulation and not a scene that has
        // never stepped.
        world.StepFrames(5);

        Break(fault, victim, crate, platform);
        world.StepFrames(60);

        foreach (var rb in new[] { victim, neighbour })
        {
            Assert.True(IsFinite(rb.position) && IsFinite(rb.velocity), $"{rb.name} at {rb.position} moving {rb.velocity}");
        }

        Assert.True(IsFinite(platform.GetComponent<Rigidbody>()!.position));
        // Finite is not enough: the neighbour must still stand at height 1, to one decimal, and
        // not have been thrown or dropped.
        Assert.Equal(1f, neighbour.position.Y, 1);
    }

    private static void Break(string fault, Rigidbody victim, GameObject crate, GameObject platform)
    {
        // Only X is bad, so a check that looks at one other component would miss it.
        var nan = new Vector3(float.NaN, 0f, 0f);
        switch (fault)
        {
            case "velocity NaN":
                victim.velocity = nan;
                break;
            case "velocity change infinite":
                victim.AddVelocityChange(new Vector3(0f, float.PositiveInfinity, 0f));
                break;
            case "explosion force NaN":
                victim.AddExplosionForce(float.NaN, Vector3.Zero, 5f, 1f);
                break;
            case "teleport NaN":
                victim.transform.position = nan;
                break;
            case "rotation NaN":
                victim.transform.rotation = new Quaternion(float.NaN, 0f, 0f, 1f);
                break;
            case "box size NaN":
                crate.GetComponent<BoxCollider>()!.size = nan;
                break;
            case "capsule centre infinite":
                victim.GetComponent<CapsuleCollider>()!.center = new Vector3(0f, float.NegativeInfinity, 0f);
                break;
            case "capsule height infinite":
                victim.GetComponent<CapsuleCollider>()!.height = float.PositiveInfinity;
                break;
            case "zero scale":
                // Zero is a finite number, so a finiteness check alone lets it through, yet it
                // leaves the shape without any volume.
                victim.transform.localScale = Vector3.Zero;
                break;
            case "mass NaN":
                victim.mass = float.NaN;
                break;
            case "drag NaN":
                victim.drag = float.NaN;
                break;
            default:
                // The platform is kinematic, so moving its transform sets where the body should go
                // next.
                platform.transform.position = nan;
                break;
        }
    }

    /// <summary>
    /// float.IsFinite is false for NaN and for both infinities, so one bad component fails the
    /// whole vector.
    /// </summary>
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
