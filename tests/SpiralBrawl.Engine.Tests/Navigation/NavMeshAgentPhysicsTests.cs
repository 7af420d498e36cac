/*
 * Runs agents on capsule bodies with gravity and contacts, and checks that they still arrive after
 * being pushed off course. Fighter builds the body, the world settles for 30 frames, the agent
 * gets a goal, and a velocity change is applied mid-walk. Arrival is judged by remainingDistance
 * and, in the first test, by the body's own position too.
 */
using System.Numerics;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Navigation;

/// <summary>Agents on fighter-like bodies (an upright capsule standing on the platforms) under the real physics step.</summary>
public class NavMeshAgentPhysicsTests
{
    /// <summary>
    /// The most frames a test waits for arrival before it counts the agent as stuck.
    /// </summary>
    private const int Patience = 900;

    /// <summary>
    /// The case without a push is the baseline; the others push sideways, and backwards and
    /// sideways at once.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 12f)]
    [InlineData(-10f, -6f)]
    public void A_body_walks_to_its_destination_and_keeps_going_after_a_knock_back(float knockX, float knockZ)
    {
        using var arena = new NavArena();
        arena.Surface.BuildNavMesh();
        var (agent, body) = Fighter(arena, NavArena.On(-4, -1));
        arena.World.StepFrames(30);
        var goal = NavArena.On(4, 2);
        Assert.True(agent.SetDestination(goal));
        arena.World.StepFrames(40);

        body.AddVelocityChange(new Vector3(knockX, 0f, knockZ));

        Assert.True(arena.World.RunUntil(() => agent.remainingDistance < 0.1f, Patience), $"stuck at {body.transform.position}, {agent.remainingDistance} to go");
        Assert.True(new Vector2(body.transform.position.X - goal.X, body.transform.position.Z - goal.Z).Length() < 0.15f);
        // The capsule's base is at the object's origin, so its y must stay close to the platform
        // tops.
        Assert.InRange(body.transform.position.Y, NavArena.Top - 0.05f, NavArena.Top + 0.1f);
    }

    [Fact]
    public void A_paused_body_is_thrown_by_a_knock_back_and_the_agent_resumes_from_where_it_lands()
    {
        using var arena = new NavArena();
        arena.Surface.BuildNavMesh();
        var (agent, body) = Fighter(arena, NavArena.On(-3, 0));
        arena.World.StepFrames(30);
        var goal = NavArena.On(3, 0);
        agent.SetDestination(goal);
        arena.World.StepFrames(30);

        agent.updatePosition = false;
        body.AddVelocityChange(new Vector3(0f, 4f, 14f));
        arena.World.StepFrames(20);
        // Noted before the agent takes over again, so that it measures the throw alone.
        var thrownTo = body.transform.position;
        // No new destination is set: the agent must find its way back to the earlier goal from
        // wherever the body now is.
        agent.updatePosition = true;

        Assert.True(thrownTo.Z > 3f, $"the knock-back carried the body only to {thrownTo}");
        Assert.True(arena.World.RunUntil(() => agent.remainingDistance < 0.1f, Patience), $"stuck at {body.transform.position}");
    }

    /// <summary>A capsule 2 tall standing with its base at the object's origin, on a dynamic body.</summary>
    private static (NavMeshAgent Agent, Rigidbody Body) Fighter(NavArena arena, Vector3 at)
    {
        var go = arena.World.CreateObject("Fighter");
        // Starting 0.05 above the tops keeps the capsule from overlapping the platform; it drops
        // onto it while the world settles.
        go.transform.position = at + new Vector3(0f, 0.05f, 0f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 1f, 0f);
        var body = go.AddComponent<Rigidbody>();
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 6f;
        agent.acceleration = 40f;
        return (agent, body);
    }
}
