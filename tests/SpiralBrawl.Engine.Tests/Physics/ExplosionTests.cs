/*
 * Checks the velocity that an explosion gives a body: who is reached, in which direction and how
 * strongly. Every test turns gravity off and steps once before the blast, so the body starts at
 * rest and its velocity afterwards is the push itself. No step follows the blast, so the change
 * has to show at once.
 */
using System.Numerics;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

public class ExplosionTests
{
    [Theory]
    [InlineData(4.99f, true)]
    [InlineData(5f, false)]
    [InlineData(7f, false)]
    public void A_blast_moves_a_body_inside_its_radius_upward_and_away(float distance, bool moves)
    {
        using var world = TestWorlds.Create();
        var centre = new Vector3(1f, 2f, 1f);
        // Normalised, so the distance parameter is the true distance from the centre. The slope
        // puts the body slightly below the centre, about 0.98 units at distance 4.99, yet it must
        // fly up because the modifier lowers the blast's origin by 5.
        var direction = Vector3.Normalize(new Vector3(3f, -1f, 4f));
        var body = PhysicsScene.Capsule(world, "Fighter", centre + direction * distance);
        body.useGravity = false;
        world.Step();

        body.AddExplosionForce(250f, centre, 5f, 5f);

        var v = body.velocity;
        Assert.Equal(moves, v != Vector3.Zero);
        if (moves)
        {
            Assert.True(v.Y > 0f, "a lowered centre throws upward");
            Assert.True(Vector3.Dot(new Vector3(v.X, 0f, v.Z), new Vector3(direction.X, 0f, direction.Z)) > 0f, "and away from the centre");
        }
    }

    /// <summary>
    /// The strength is 250 × (1 - distance / 5): 150 at 2 units and 50 at 4. With modifier 2 the
    /// strength stays 150, but the direction comes from a point 2 units lower, so it splits into
    /// 150 / √2 = 106.066 on each axis. At the centre itself there is no direction, and the push
    /// goes straight up at full strength.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> Pushes => new()
    {
        // body offset from the centre, upward modifier, expected velocity change
        { new Vector3(2f, 0f, 0f), 0f, new Vector3(150f, 0f, 0f) },
        { new Vector3(0f, 0f, -4f), 0f, new Vector3(0f, 0f, -50f) },
        { new Vector3(2f, 0f, 0f), 2f, new Vector3(106.066f, 106.066f, 0f) },
        { Vector3.Zero, 0f, new Vector3(0f, 250f, 0f) },
        { Vector3.Zero, 5f, new Vector3(0f, 250f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void The_push_falls_off_linearly_and_ignores_mass(Vector3 offset, float upwardsModifier, Vector3 expected)
    {
        using var world = TestWorlds.Create();
        var centre = new Vector3(0f, 10f, 0f);
        var body = PhysicsScene.Sphere(world, "Ball", centre + offset, 0.5f);
        // If the mass counted, a push of 150 would shrink to 3.75.
        body.mass = 40f;
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.None;
        world.Step();

        body.AddExplosionForce(250f, centre, 5f, upwardsModifier);

        Assert.Equal(expected.X, body.velocity.X, 2);
        Assert.Equal(expected.Y, body.velocity.Y, 2);
        Assert.Equal(expected.Z, body.velocity.Z, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_blast_without_a_positive_radius_reaches_nothing(float radius)
    {
        using var world = TestWorlds.Create();
        var body = PhysicsScene.Sphere(world, "Ball", new Vector3(0f, 10f, 0f), 0.5f);
        body.useGravity = false;
        world.Step();

        // The body sits at the blast's centre, so only the radius can stop the push. NaN makes
        // every ordered comparison false, so a plain "radius <= 0" check would not catch it.
        body.AddExplosionForce(250f, new Vector3(0f, 10f, 0f), radius, 1f);

        Assert.Equal(Vector3.Zero, body.velocity);
    }
}
