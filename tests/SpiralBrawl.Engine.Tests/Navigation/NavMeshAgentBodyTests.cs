/*
 * Checks how a NavMeshAgent moves its object when a Rigidbody is present, by reading the body's
 * velocity after a few frames. Walker supplies most tests with an agent already under way; a test
 * then overwrites the velocity or changes a setting, steps the world and compares. Changes in
 * velocity are bounded by the agent's acceleration times the length of the fixed steps that a
 * frame may hold.
 */
using System.Numerics;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Navigation;

/// <summary>
/// Agents on a physics body steer it through its horizontal velocity. The tests look at what the
/// agent writes into the body, so they hold whether or not a physics step moves it afterwards
/// (gravity is off, so that a body without colliders stays level over the mesh).
/// </summary>
public class NavMeshAgentBodyTests
{
    /// <summary>
    /// Only DynamicBody is expected to be driven by velocity; a kinematic body is moved through its
    /// transform, as if there were none.
    /// </summary>
    public enum Mover
    {
        NoBody,
        KinematicBody,
        DynamicBody,
    }

    [Theory]
    [InlineData(Mover.NoBody)]
    [InlineData(Mover.KinematicBody)]
    [InlineData(Mover.DynamicBody)]
    public void The_agent_drives_a_dynamic_body_by_velocity_and_anything_else_by_its_transform(Mover mover)
    {
        using var arena = new NavArena(traps: false);
        arena.Surface.BuildNavMesh();
        var agent = arena.AddAgent(NavArena.On(0, 0));
        var body = mover == Mover.NoBody ? null : agent.gameObject.AddComponent<Rigidbody>();
        if (body is not null)
        {
            body.isKinematic = mover == Mover.KinematicBody;
            body.useGravity = false;
        }

        arena.World.StepFrames(1);
        agent.SetDestination(NavArena.On(3, 0));
        var before = agent.transform.position;

        arena.World.StepFrames(1);

        if (mover == Mover.DynamicBody)
        {
            Assert.True(body!.velocity.X > 0.1f);
        }
        else
        {
            Assert.True(agent.transform.position.X - before.X > 0.001f);
            // Moving by the transform must keep the agent level with the platform tops.
            Assert.Equal(NavArena.Top, agent.transform.position.Y, 4);
        }
    }

    [Fact]
    public void The_agent_sets_the_horizontal_velocity_towards_its_corner_and_keeps_the_vertical_one()
    {
        var (arena, agent, body) = Walker();
        // Walker hands over an arena that is still open, so each caller has to dispose it.
        using var _ = arena;
        body.velocity = new Vector3(0f, -3f, 0f);

        arena.World.StepFrames(1);

        // Exact equality works because gravity is off and the agent must pass the vertical part
        // through unchanged.
        Assert.Equal(-3f, body.velocity.Y);
        var horizontal = new Vector3(body.velocity.X, 0f, body.velocity.Z);
        Assert.InRange(horizontal.Length(), 0.1f, agent.speed);
        // A dot product above 0.99 allows about 8 degrees of deviation from +x.
        Assert.True(Vector3.Dot(Vector3.Normalize(horizontal), Vector3.UnitX) > 0.99f);
        Assert.Equal(horizontal, agent.velocity);
    }

    [Fact]
    public void A_knock_back_fades_at_the_agents_acceleration_instead_of_vanishing()
    {
        var (arena, agent, body) = Walker();
        using var _ = arena;
        arena.World.StepFrames(30);
        var knock = new Vector3(0f, 2f, 20f);
        body.velocity = knock;

        arena.World.StepFrames(1);

        var change = new Vector3(body.velocity.X - knock.X, 0f, body.velocity.Z - knock.Z).Length();
        var steps = 2f;
        // A frame may hold up to two fixed steps, each changing the velocity by at most the
        // acceleration times the step's length. The lower bound shows that the agent did start to
        // correct the push.
        Assert.InRange(change, 0.01f, agent.acceleration * arena.World.Time.fixedDeltaTime * steps + 1e-3f);
        Assert.True(body.velocity.Z > 15f);
        Assert.Equal(2f, body.velocity.Y);
    }

    [Fact]
    public void A_paused_agent_leaves_the_body_alone()
    {
        var (arena, agent, body) = Walker();
        using var _ = arena;
        arena.World.StepFrames(30);

        // With updatePosition off, the body must keep the exact velocity it was given, even though
        // the agent still has a destination.
        agent.updatePosition = false;
        var knock = new Vector3(-7f, 1f, 5f);
        body.velocity = knock;
        arena.World.StepFrames(5);

        Assert.Equal(knock, body.velocity);
    }

    [Fact]
    public void A_stopped_agent_brakes_its_body_at_its_acceleration()
    {
        var (arena, agent, body) = Walker();
        using var _ = arena;
        arena.World.StepFrames(60);
        var cruising = body.velocity.X;

        agent.isStopped = true;
        arena.World.StepFrames(1);

        // At most 40 * 0.032 = 1.28 of speed may go in one frame, so the agent brakes rather than
        // halting at once, but at least 0.1 must go.
        Assert.InRange(body.velocity.X, cruising - agent.acceleration * 0.032f - 1e-3f, cruising - 0.1f);
        arena.World.StepFrames(60);
        Assert.Equal(0f, body.velocity.X);
    }

    /// <summary>An agent on a dynamic body, heading down +x across the arena.</summary>
    private static (NavArena Arena, NavMeshAgent Agent, Rigidbody Body) Walker()
    {
        // The way from x = -15 to x = 15 is 30 units, at least 5 seconds at speed 6, so the agent
        // is still walking when the tests interfere.
        var arena = new NavArena(traps: false);
        arena.Surface.BuildNavMesh();
        var agent = arena.AddAgent(NavArena.On(-5, 0));
        var body = agent.gameObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        arena.World.StepFrames(1);
        agent.SetDestination(NavArena.On(5, 0));
        return (arena, agent, body);
    }
}
