/*
 * Pins down how far and how fast a fighter moves under the velocities the game adds, so that a
 * change to drag, mass or the solver shows up as a changed distance. Each test builds the same
 * platform grid with one fighter, applies a fall, push, bounce or run, and compares the result
 * with a range in seconds, platforms or units per second. The physics scene is stepped directly
 * with a fixed step, so the tests apply the character's per-step velocity changes themselves.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

/// <summary>
/// The fighter's body settings and the distances they give on the arena's 3-unit platforms:
/// the game adds large velocities directly, and the drag is what turns them into distances.
/// </summary>
public class FeelTests
{
    /// <summary>Fighter settings the character templates use.</summary>
    private const float FighterDrag = 6.5f;

    private const float FighterMass = 1f;

    /// <summary>
    /// Seconds per simulation step. Step counts become times through it, so 125 steps are 2
    /// seconds.
    /// </summary>
    private const float Step = 0.016f;

    private const float Platform = 3f;

    [Fact]
    public void A_fighter_dropped_from_50_units_with_its_extra_fall_speed_lands_in_two_to_three_seconds()
    {
        using var world = Arena(new Vector3(0f, 51f, 0f), out var fighter);
        fighter.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;

        var steps = 0;
        // The cap of 400 steps is 6.4 seconds, so a fighter that never lands ends the loop and
        // fails the range check.
        while (fighter.Recorder().Enters.Count == 0 && steps < 400)
        {
            // the character adds 2 downwards per step while it is above the platforms' height band
            if (fighter.position.Y - 1f > 2.5f)
            {
                // Subtracting 1 turns the centre's height into the foot's, so the extra push stops
                // once the centre is at 3.5 or lower.
                fighter.AddVelocityChange(new Vector3(0f, -2f, 0f));
            }

            world.Physics.Simulate(Step);
            steps++;
        }

        Assert.InRange(steps * Step, 2f, 3f);
    }

    [Theory]
    [InlineData(18f, 0.8f, 1.1f)]
    [InlineData(30f, 1.3f, 1.8f)]
    [InlineData(36f, 1.6f, 2.1f)]
    public void A_push_along_the_ground_slides_a_fighter_one_to_two_platforms(float push, float minPlatforms, float maxPlatforms)
    {
        using var world = Arena(new Vector3(0f, 1f, 0f), out var fighter);
        Settle(world);

        // Under linear drag the slide is roughly push / drag: 18 / 6.5 is about 2.8 units, or 0.9
        // platforms, and 36 / 6.5 is about 5.5 units, or 1.8 platforms.
        fighter.AddVelocityChange(new Vector3(push, 0f, 0f));
        Settle(world, 200);

        Assert.InRange(fighter.position.X / Platform, minPlatforms, maxPlatforms);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void A_trap_bounce_throws_a_fighter_about_three_platforms(float rise)
    {
        using var world = Arena(new Vector3(0f, 1f, 0f), out var fighter);
        Settle(world);

        // Normalised, so both cases launch at speed 75 and only the angle differs. A rise of 0.5
        // gives about 67 sideways and 34 up, and 0.8 gives about 59 and 47.
        fighter.AddVelocityChange(Vector3.Normalize(new Vector3(1f, rise, 0f)) * 75f);
        // The fighter starts at landing height, so the first five steps run regardless. After
        // that, a centre at 1.05 or lower means it has landed.
        for (var i = 0; i < 300 && (i < 5 || fighter.position.Y > 1.05f); i++)
        {
            if (fighter.position.Y - 1f > 2.5f)
            {
                fighter.AddVelocityChange(new Vector3(0f, -2f, 0f));
            }

            world.Physics.Simulate(Step);
        }

        Assert.InRange(fighter.position.X / Platform, 2.5f, 3.8f);
    }

    [Fact]
    public void Running_settles_near_the_speed_cap()
    {
        using var world = Arena(new Vector3(-15f, 1f, 0f), out var fighter);
        Settle(world);

        var sum = 0f;
        for (var i = 0; i < 240; i++)
        {
            // the character adds 2.5 per step while the speed is below 5
            if (fighter.velocity.Length() < 5f)
            {
                fighter.AddVelocityChange(new Vector3(2.5f, 0f, 0f));
            }

            world.Physics.Simulate(Step);
            // Skips the first 60 steps as run-up, which leaves 180 samples for the average.
            if (i >= 60)
            {
                sum += fighter.velocity.Length();
            }
        }

        // The average may lie above the cap of 5, because a push given just below it lifts the
        // speed to nearly 7.5 before drag brings it down.
        Assert.InRange(sum / 180f, 5f, 6f);
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it. The platform centres run from -18 to
    /// 18, which gives the runner starting at -15 room for its whole run.
    /// </summary>
    private static World Arena(Vector3 start, out Rigidbody fighter)
    {
        var world = TestWorlds.Create();
        for (var x = -6; x <= 6; x++)
        {
            for (var z = -6; z <= 6; z++)
            {
                PhysicsScene.Platform(world, $"Platform {x},{z}", new Vector3(x * Platform, 0f, z * Platform));
            }
        }

        fighter = PhysicsScene.Capsule(world, "Fighter", start);
        fighter.drag = FighterDrag;
        fighter.mass = FighterMass;
        return world;
    }

    /// <summary>
    /// The default of 30 steps is 0.48 seconds, used to let the fighter come to rest before a push.
    /// </summary>
    private static void Settle(World world, int steps = 30)
    {
        for (var i = 0; i < steps; i++)
        {
            world.Physics.Simulate(Step);
        }
    }
}
