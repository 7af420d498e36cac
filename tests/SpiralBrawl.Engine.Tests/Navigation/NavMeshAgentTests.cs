/*
 * Drives agents over a baked grid of platforms frame by frame and checks where they end up. A test
 * typically bakes the arena, adds an agent, runs one frame and only then gives it a destination;
 * WalkingEast bundles these steps for tests that disturb an agent already on its way. Platforms
 * must be arranged before the bake, or be followed by an update, because the agent follows the
 * mesh and not the colliders. Platform centres lie 3 units apart with edges 1.45 from the centre,
 * so 19.45 is the outer edge of column 6. Arrival is read from remainingDistance, while Ground
 * checks the real position.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;

namespace SpiralBrawl.Engine.Tests.Navigation;

/// <summary>Agents without a body: they move their transform themselves.</summary>
public class NavMeshAgentTests
{
    /// <summary>
    /// Counted in frames. RunUntil gives up after this many, but the stopping distance test steps
    /// through all of them, so raising it makes that test slower even when it passes.
    /// </summary>
    private const int Patience = 900;

    [Fact]
    public void Remaining_distance_shrinks_as_the_agent_walks_and_ends_below_a_tenth_at_the_goal()
    {
        // The traps are left in here, so the path may have to bend and the walk covers corners as
        // well as straight stretches.
        using var arena = new NavArena();
        arena.Surface.BuildNavMesh();
        var agent = arena.AddAgent(NavArena.On(-5, -5));
        arena.World.StepFrames(1);
        var goal = NavArena.On(5, 4);

        Assert.True(agent.SetDestination(goal));
        var previous = agent.remainingDistance;
        // The route can't be shorter than the straight line, about 40.4 units for 30 across and 27
        // along; the 50 leaves room for going round traps.
        Assert.InRange(previous, Vector3.Distance(NavArena.On(-5, -5), goal), 50f);
        var arrived = arena.World.RunUntil(
            () =>
            {
                var now = agent.remainingDistance;
                // Each frame is compared with the one before it, not with the start, and the
                // thousandth only absorbs rounding. The closure therefore has to store the new
                // value before it returns.
                Assert.True(now <= previous + 1e-3f, $"remaining distance grew from {previous} to {now}");
                Assert.True(arena.OnMesh(agent.transform.position), $"walked off the mesh at {agent.transform.position}");
                previous = now;
                return now < 0.1f;
            },
            Patience);

        Assert.True(arrived);
        // The remaining distance is the agent's own figure, so the transform is measured against
        // the goal as well.
        Assert.True(Ground(agent.transform.position - goal) < 0.1f);
        Assert.Equal(NavArena.Top, agent.transform.position.Y, 3);
    }

    /// <summary>
    /// The four pushes land the agent two rows off either way, back along its row, or forward and
    /// sideways at once. Each time the old path no longer starts where the agent stands, so it has
    /// to find the bridge again.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(0f, -6f)]
    [InlineData(-5f, 0f)]
    [InlineData(6f, 6f)]
    public void An_agent_pushed_aside_keeps_going_to_its_destination(float pushX, float pushZ)
    {
        using var arena = new NavArena();
        // The whole column goes first and a single platform is put back in its middle, which
        // leaves a bridge one platform wide. All of this precedes WalkingEast, since that is where
        // the bake happens.
        arena.RemoveColumn(0);
        arena.World.StepFrames(1);
        arena.AddPlatform(NavArena.On(0, 0));
        var agent = WalkingEast(arena, frames: 20);

        // the only way across is the middle platform: a push sideways lands behind the gap
        agent.transform.position += new Vector3(pushX, 0f, pushZ);

        Assert.True(Arrives(arena, agent));
        Assert.True(Ground(agent.transform.position - East) < 0.1f);
    }

    /// <summary>
    /// A point 0.2 past the outer edge still counts as near the mesh, while 3.5 past it or 10 above
    /// it does not. A refused destination must also leave the agent without a path.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.2f, true)]
    [InlineData(0f, 3.5f, false)]
    [InlineData(10f, 0f, false)]
    public void A_destination_needs_a_point_of_the_mesh_near_it(float above, float beyondEdge, bool accepted)
    {
        using var arena = new NavArena(traps: false);
        arena.Surface.BuildNavMesh();
        var agent = arena.AddAgent(NavArena.On(0, 0));
        arena.World.StepFrames(1);

        Assert.Equal(accepted, agent.SetDestination(new Vector3(19.45f + beyondEdge, NavArena.Top + above, 0f)));
        Assert.Equal(accepted, agent.hasPath);
    }

    /// <summary>
    /// The window is limited sideways, upwards and downwards: 0.2 beside the platform passes, but
    /// 1.5 beside, 5 above or 3 below fails. A disabled agent is off the mesh even when it stands
    /// right on it, and SetDestination has to agree with isOnNavMesh in each case.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, true)]
    [InlineData(0.2f, 0f, true, true)]
    [InlineData(1.5f, 0f, true, false)]
    [InlineData(0f, 5f, true, false)]
    [InlineData(0f, -3f, true, false)]
    [InlineData(0f, 0f, false, false)]
    public void An_agent_is_on_the_mesh_while_enabled_on_or_beside_it(float beyondEdge, float above, bool enabled, bool onMesh)
    {
        using var arena = new NavArena(traps: false);
        arena.Surface.BuildNavMesh();
        var agent = arena.AddAgent(new Vector3(19.45f + beyondEdge, NavArena.Top + above, 0f));
        agent.enabled = enabled;
        arena.World.StepFrames(1);

        Assert.Equal(onMesh, agent.isOnNavMesh);
        Assert.Equal(onMesh, agent.SetDestination(NavArena.On(0, 0)));
    }

    [Fact]
    public void An_unreachable_destination_walks_the_agent_to_the_nearest_reachable_point()
    {
        using var arena = new NavArena();
        arena.RemoveColumn(2);
        arena.Surface.BuildNavMesh();
        var agent = arena.AddAgent(NavArena.On(-2, 0));
        arena.World.StepFrames(1);

        // A goal that lies on the mesh but in another region is accepted; only the path status
        // tells that the agent won't get there.
        Assert.True(agent.SetDestination(NavArena.On(5, 0)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        // Arrives works for a partial path because remainingDistance counts down to the end of the
        // path, not to the goal that was asked for.
        Assert.True(Arrives(arena, agent));
        // Column 1 spans 1.55 to 4.45, and the walkable part stops an agent radius short of the
        // gap. The agent must end in the outer half of that platform.
        Assert.InRange(agent.transform.position.X, 3f, 4.45f - arena.Surface.agentRadius + 0.01f);
        Assert.False(agent.IsReachable(NavArena.On(5, 0)));
    }

    [Fact]
    public void A_rebake_that_cuts_the_path_sends_the_agent_round_the_hole()
    {
        using var arena = new NavArena(traps: false);
        var agent = WalkingEast(arena, frames: 10);

        // The straight way east runs along row 0, so taking out its middle platform and the
        // neighbour at row 1 cuts the path ahead of the walking agent. No frame runs between the
        // removal and the update, and the agent is given no new destination.
        arena.World.Destroy(arena.Platform(0, 0));
        arena.World.Destroy(arena.Platform(0, 1));
        arena.Surface.UpdateNavMesh();

        Assert.True(arena.World.RunUntil(
            () =>
            {
                // Checked in each frame, because an agent that kept its old path would cross the
                // hole and still arrive.
                Assert.True(arena.OnMesh(agent.transform.position), $"walked off the mesh at {agent.transform.position}");
                return agent.remainingDistance < 0.1f;
            },
            Patience));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
    }

    [Fact]
    public void A_stopped_agent_holds_its_place_and_resumes_its_path()
    {
        using var arena = new NavArena(traps: false);
        var agent = WalkingEast(arena, frames: 20);

        agent.isStopped = true;
        arena.World.StepFrames(20);
        // The place is noted 20 frames after the stop, which allows for slowing down; from then on
        // the position must stay exactly equal, without tolerance.
        var held = agent.transform.position;
        arena.World.StepFrames(30);

        Assert.Equal(held, agent.transform.position);
        Assert.True(agent.hasPath);
        agent.isStopped = false;
        Assert.True(Arrives(arena, agent));
    }

    [Fact]
    public void With_updatePosition_off_the_agent_leaves_its_object_alone_and_resumes_from_where_it_is()
    {
        using var arena = new NavArena(traps: false);
        var agent = WalkingEast(arena, frames: 20);

        agent.updatePosition = false;
        // On(-1, 5) is 15 units to the side of the row the agent walks, so continuing from its
        // former place would be noticed.
        var thrown = NavArena.On(-1, 5);
        agent.transform.position = thrown;
        arena.World.StepFrames(30);

        Assert.Equal(thrown, agent.transform.position);
        agent.updatePosition = true;
        Assert.True(Arrives(arena, agent));
        // The object itself must have reached the goal, which the agent's own distance would not
        // prove after the two were separated.
        Assert.True(Ground(agent.transform.position - East) < 0.1f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_agent_halts_at_its_stopping_distance(float stoppingDistance)
    {
        using var arena = new NavArena(traps: false);
        arena.Surface.BuildNavMesh();
        var agent = arena.AddAgent(NavArena.On(-3, 0));
        agent.stoppingDistance = stoppingDistance;
        arena.World.StepFrames(1);
        var goal = NavArena.On(3, 0);
        agent.SetDestination(goal);

        // The full count runs with no early exit, so the test also shows that the agent stays put
        // and does not creep closer later.
        arena.World.StepFrames(Patience);

        Assert.InRange(agent.remainingDistance, stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        // The way is straight and free of traps, so distance along the path and distance over the
        // ground must agree.
        Assert.InRange(Ground(agent.transform.position - goal), stoppingDistance - 0.05f, stoppingDistance + 0.05f);
    }

    /// <summary>
    /// Headings are degrees clockwise seen from above with +Z as zero, so walking towards +X gives
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 90f)]
    [InlineData(0, 4, 0f)]
    [InlineData(-4, 0, 270f)]
    [InlineData(0, -4, 180f)]
    public void The_agent_turns_to_face_where_it_walks(int x, int z, float heading)
    {
        using var arena = new NavArena(traps: false);
        arena.Surface.BuildNavMesh();
        var agent = arena.AddAgent(NavArena.On(0, 0));
        arena.World.StepFrames(1);
        agent.angularSpeed = 360f;
        agent.SetDestination(NavArena.On(x, z));

        arena.World.StepFrames(60);

        // Half a turn is added before wrapping and taken off after it, so angles on both sides of
        // zero compare as close. Facing 359.5 with 0 expected gives 539.5, wrapped 179.5, and a
        // difference of 0.5 instead of 359.5.
        var delta = MathF.Abs(Euler.Wrap(agent.transform.eulerAngles.Y - heading + 180f) - 180f);
        Assert.True(delta < 1f, $"faces {agent.transform.eulerAngles.Y}, expected {heading}");
    }

    [Fact]
    public void Agents_cloned_from_one_template_follow_their_own_paths()
    {
        using var arena = new NavArena(traps: false);
        arena.Surface.BuildNavMesh();
        var template = GameObject.CreateTemplate("Bot");
        template.AddComponent<NavMeshAgent>().speed = 6f;
        var a = arena.World.Instantiate(template, NavArena.On(-1, -1), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        var b = arena.World.Instantiate(template, NavArena.On(1, 1), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        arena.World.StepFrames(1);

        // The two goals lie in opposite directions, so clones that shared a path or destination
        // could not both arrive.
        a.SetDestination(NavArena.On(-4, 3));
        b.SetDestination(NavArena.On(4, -3));

        Assert.True(arena.World.RunUntil(() => a.remainingDistance < 0.1f && b.remainingDistance < 0.1f, Patience));
        Assert.True(Ground(a.transform.position - NavArena.On(-4, 3)) < 0.1f);
        Assert.True(Ground(b.transform.position - NavArena.On(4, -3)) < 0.1f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(4f, false)]
    public void Warp_puts_the_agent_on_the_nearest_point_of_the_mesh(float beyondEdge, bool warped)
    {
        using var arena = new NavArena(traps: false);
        arena.Surface.BuildNavMesh();
        var agent = arena.AddAgent(NavArena.On(0, 0));
        // The transform rides one unit above the mesh, which is why the checks below take a unit
        // off before asking OnMesh and add one to the expected height.
        agent.baseOffset = 1f;
        arena.World.StepFrames(1);
        // Read after the frame, so that any height the frame has applied is already in the value a
        // failed warp must preserve.
        var before = agent.transform.position;

        Assert.Equal(warped, agent.Warp(new Vector3(19.45f + beyondEdge, NavArena.Top, 3f)));

        if (warped)
        {
            Assert.True(arena.OnMesh(agent.transform.position - Vector3.UnitY));
            Assert.Equal(NavArena.Top + 1f, agent.transform.position.Y, 3);
            Assert.InRange(agent.transform.position.X, 17f, 19.45f);
        }
        else
        {
            Assert.Equal(before, agent.transform.position);
        }
    }

    [Fact]
    public void Switching_an_agent_off_drops_its_path()
    {
        using var arena = new NavArena(traps: false);
        arena.Surface.BuildNavMesh();
        var agent = arena.AddAgent(NavArena.On(0, 0));
        arena.World.StepFrames(1);
        agent.SetDestination(NavArena.On(4, 0));

        agent.enabled = false;
        arena.World.StepFrames(30);

        Assert.False(agent.hasPath);
        // Zero is also what an agent without a path reports, so a wait on remainingDistance alone,
        // as in Arrives, would count it as arrived; hasPath tells the two apart.
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(NavArena.On(0, 0), agent.transform.position);
    }

    /// <summary>Where the agents that cross the arena head for.</summary>
    private static readonly Vector3 East = NavArena.On(4, 0);

    /// <summary>Bakes the arena as it stands and has an agent walk <paramref name="frames"/> frames from the west side towards <see cref="East"/>.</summary>
    private static NavMeshAgent WalkingEast(NavArena arena, int frames)
    {
        arena.Surface.BuildNavMesh();
        var agent = arena.AddAgent(NavArena.On(-4, 0));
        arena.World.StepFrames(1);
        // Asserted here so that a bad setup fails at once and not later as an agent that never
        // arrives.
        Assert.True(agent.SetDestination(East));
        arena.World.StepFrames(frames);
        return agent;
    }

    /// <summary>Runs frames until the agent is within a tenth of its destination; false if it has not arrived within the patience.</summary>
    private static bool Arrives(NavArena arena, NavMeshAgent agent) => arena.World.RunUntil(() => agent.remainingDistance < 0.1f, Patience);

    /// <summary>
    /// Leaves height out, so an agent's vertical offset from its goal does not count as distance.
    /// </summary>
    private static float Ground(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
