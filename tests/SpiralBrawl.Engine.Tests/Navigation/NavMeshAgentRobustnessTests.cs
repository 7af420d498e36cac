/*
 * Puts NavMeshAgent through long or hostile runs: a goal that changes each frame, a mesh that
 * loses platforms, settings out of range and coordinates that are not finite. The tests step the
 * world frame by frame and check the path or position as they go, so that a failure shows up in
 * the frame it happens. Wander and DropOne drive the shrinking arena with random choices, both
 * from the world's own generator.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;

namespace SpiralBrawl.Engine.Tests.Navigation;

/// <summary>Agents under strain: moving targets, shrinking ground, broken settings and inputs, many frames.</summary>
public class NavMeshAgentRobustnessTests
{
    /// <summary>
    /// A limit in frames, so that an agent that never arrives fails the test instead of hanging it.
    /// </summary>
    private const int Patience = 900;

    [Fact]
    public void Chasing_a_moving_target_keeps_the_path_on_the_mesh_and_catches_it()
    {
        using var arena = new NavArena();
        arena.Surface.BuildNavMesh();
        var agent = arena.AddAgent(NavArena.On(-5, -2));
        arena.World.StepFrames(1);

        // the quarry circles the trap at (-7, -7), so the chase keeps bending round it
        for (var frame = 0; frame < 240; frame++)
        {
            // The target moves 3 * 0.02 = 0.06 units a frame along a circle of radius 3, well
            // clear of the trap of radius 0.6 at its centre.
            var angle = frame * 0.02f;
            var target = new Vector3(-7f + 3f * MathF.Cos(angle), NavArena.Top, -7f + 3f * MathF.Sin(angle));
            Assert.True(agent.SetDestination(target));
            arena.AssertWalkable(agent.path.corners);
            // The path must end at the target itself, not merely near it; height is left out of
            // the comparison.
            Assert.True(Ground(agent.path.corners[^1] - target) < 1e-3f);
            arena.World.Step();
        }

        // The angle 4.8 is 240 * 0.02, where the next turn of the loop would have put the target.
        var final = new Vector3(-7f + 3f * MathF.Cos(4.8f), NavArena.Top, -7f + 3f * MathF.Sin(4.8f));
        agent.SetDestination(final);
        Assert.True(arena.World.RunUntil(() => agent.remainingDistance < 0.1f, Patience));
    }

    [Fact]
    public void Walking_agents_allocate_nothing_per_frame()
    {
        using var arena = new NavArena();
        arena.Surface.BuildNavMesh();
        var agents = new NavMeshAgent[10];
        for (var i = 0; i < agents.Length; i++)
        {
            agents[i] = arena.AddAgent(NavArena.On(i - 5, -5));
        }

        arena.World.StepFrames(1);
        for (var i = 0; i < agents.Length; i++)
        {
            // Goals run in the opposite order to the starts, so the agents' ways cross.
            agents[i].SetDestination(NavArena.On(5 - i, 5));
        }

        // Walking before the measurement lets one-time allocations, such as buffers growing to
        // their working size, happen outside it.
        arena.World.StepFrames(30);
        var frame = 0;
        var bytes = Allocations.Of(() =>
        {
            for (var n = 0; n < 60; n++, frame++)
            {
                for (var i = 0; i < agents.Length; i++)
                {
                    // The goal shifts by 0 to 0.6 units in a cycle of seven frames, so each call
                    // asks for a different goal than the last and path finding is measured as well
                    // as walking.
                    agents[i].SetDestination(NavArena.On(5 - i, 5) + new Vector3(0f, 0f, frame % 7 * 0.1f));
                    agents[i].IsReachable(NavArena.On(i - 6, 6));
                }

                arena.World.Step();
            }
        });

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// A bad speed or acceleration must leave the agent at its start, while a bad turning speed,
    /// stopping distance or radius must not keep it from the goal.
    /// </summary>
    [Theory]
    [InlineData(nameof(NavMeshAgent.speed), -3f, false)]
    [InlineData(nameof(NavMeshAgent.speed), float.PositiveInfinity, false)]
    [InlineData(nameof(NavMeshAgent.acceleration), -5f, false)]
    [InlineData(nameof(NavMeshAgent.acceleration), float.NaN, false)]
    [InlineData(nameof(NavMeshAgent.angularSpeed), -90f, true)]
    [InlineData(nameof(NavMeshAgent.stoppingDistance), -1f, true)]
    [InlineData(nameof(NavMeshAgent.radius), -1f, true)]
    public void Settings_out_of_range_at_worst_keep_the_agent_where_it_is(string setting, float value, bool stillArrives)
    {
        using var arena = new NavArena(traps: false);
        arena.Surface.BuildNavMesh();
        var start = NavArena.On(-2, 0);
        var agent = arena.AddAgent(start);
        // GetField finds public fields only, so each setting named in the cases has to be one. The
        // value is set after AddAgent, which assigns speed and acceleration itself.
        typeof(NavMeshAgent).GetField(setting)!.SetValue(agent, value);
        arena.World.StepFrames(1);
        var goal = NavArena.On(2, 0);
        agent.SetDestination(goal);

        arena.World.StepFrames(300);

        var at = agent.transform.position;
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(at.Z), $"{setting} = {value} sent the agent to {at}");
        Assert.True(Ground(at - (stillArrives ? goal : start)) < 0.1f, $"{setting} = {value}: agent at {at}");
    }

    [Fact]
    public void Points_that_are_not_numbers_are_never_on_the_mesh()
    {
        using var arena = new NavArena(traps: false);
        arena.Surface.BuildNavMesh();
        var agent = arena.AddAgent(NavArena.On(0, 0));
        arena.World.StepFrames(1);
        var broken = new Vector3(float.NaN, NavArena.Top, 0f);
        // Finite, but beyond the range of an int, so turning it into a cell index could overflow.
        var far = new Vector3(3e9f, NavArena.Top, -3e9f);

        Assert.False(agent.SetDestination(broken));
        Assert.False(agent.SetDestination(far));
        Assert.False(agent.Warp(broken));
        Assert.False(agent.IsReachable(new Vector3(0f, float.PositiveInfinity, 0f)));
        Assert.False(arena.Surface.IsReachable(broken, NavArena.On(0, 0)));
        // The radius of 1e10 is larger than the distance to the arena, about 4.2e9, yet the search
        // must still report nothing.
        Assert.False(arena.World.Navigation.SamplePosition(far, out _, 1e10f));
    }

    [Fact]
    public void Wandering_agents_never_walk_off_an_arena_that_shrinks_under_them()
    {
        using var arena = new NavArena();
        arena.Surface.BuildNavMesh();
        var random = arena.World.Random;
        var agents = new NavMeshAgent[8];
        var before = new Vector3[agents.Length];
        for (var i = 0; i < agents.Length; i++)
        {
            // Eight agents in two rows: grid columns -3, -1, 1 and 3, first at row -4 and then at
            // row 4.
            agents[i] = arena.AddAgent(NavArena.On(2 * (i % 4) - 3, i < 4 ? -4 : 4));
        }

        arena.World.StepFrames(1);
        // A ring is the set of places whose larger absolute coordinate equals this number, so ring
        // 6 is the arena's edge. Dropping stops at ring 1, which leaves the middle nine platforms
        // standing.
        var ring = 6;
        var drops = 0;
        for (var frame = 0; frame < 1500; frame++)
        {
            // one platform of the outermost ring drops away every few frames
            if (frame % 6 == 0 && ring > 1)
            {
                if (DropOne(arena, ring, random))
                {
                    drops++;
                }
                else
                {
                    ring--;
                }

                // The mesh is brought up to date before the agents choose goals and move, so they
                // never plan over a platform dropped this frame.
                arena.Surface.UpdateNavMesh();
            }

            for (var i = 0; i < agents.Length; i++)
            {
                var agent = agents[i];
                // Taken after the mesh update and before the step, so a difference afterwards is
                // movement made in this frame.
                before[i] = agent.transform.position;
                if (agent.remainingDistance < 0.1f)
                {
                    Wander(agent, random);
                }
            }

            arena.World.Step();

            // an agent left without ground stands still; one that moves has the mesh under it
            for (var i = 0; i < agents.Length; i++)
            {
                var now = agents[i].transform.position;
                Assert.True(now == before[i] || agents[i].isOnNavMesh, $"frame {frame}: agent {i} walked from {before[i]} off the mesh to {now} at {agents[i].velocity}");
            }
        }

        // Rings 6 to 2 hold 48 + 40 + 32 + 24 + 16 = 160 platforms. The lower bound allows for a
        // few that the random draws in DropOne miss before the ring moves on.
        Assert.InRange(drops, 150, 168);
    }

    /// <summary>What a wandering bot does: try random nearby points until one is reachable.</summary>
    private static void Wander(NavMeshAgent agent, GameRandom random)
    {
        // After 100 failed attempts the agent is left as it is, which is expected once little
        // ground remains.
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var candidate = agent.transform.position + new Vector3(random.Range(-10f, 10f), 0f, random.Range(-10f, 10f));
            if (agent.IsReachable(candidate))
            {
                // A point reported as reachable must also be accepted as a destination, with a
                // complete path.
                Assert.True(agent.SetDestination(candidate));
                Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
                return;
            }
        }
    }

    /// <summary>
    /// Draws places from the square around the ring and destroys the first that lies on the ring
    /// and still stands: for ring 6, (6, -2) qualifies and (5, -2) does not. False means that 200
    /// draws found none, so the caller moves inwards.
    /// </summary>
    private static bool DropOne(NavArena arena, int ring, GameRandom random)
    {
        for (var tries = 0; tries < 200; tries++)
        {
            var x = random.Range(-ring, ring + 1);
            var z = random.Range(-ring, ring + 1);
            if (Math.Max(Math.Abs(x), Math.Abs(z)) == ring && arena.Platform(x, z).IsAlive())
            {
                arena.World.Destroy(arena.Platform(x, z));
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Length over the ground, ignoring y.
    /// </summary>
    private static float Ground(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
