/*
 * Checks what a bake makes of the colliders under a surface: which platforms join into one region,
 * what is left out, and how far obstacles and walls block. The tests arrange boxes, spheres and
 * capsules under the arena's holder, bake, and then ask through CalculatePath, IsReachable or
 * OnMesh. Setup has to be finished before the bake, and later changes need UpdateNavMesh.
 * Platforms are 2.9 wide and 3 apart in the grid, so neighbours have a gap of 0.1.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Navigation;

public class NavMeshSurfaceTests
{
    /// <summary>
    /// Ways to take the middle platform out of the bake; None is the control case that shows the
    /// row is connected otherwise.
    /// </summary>
    public enum Exclusion
    {
        None,
        Destroyed,
        Deactivated,
        Trigger,
        ColliderDisabled,
    }

    [Fact]
    public void The_arena_with_three_traps_bakes_into_one_region_with_a_complete_path_across()
    {
        using var arena = new NavArena();
        arena.Surface.BuildNavMesh();
        var path = new NavMeshPath();

        Assert.True(arena.Surface.CalculatePath(NavArena.On(-6, -6), NavArena.On(6, 6), path));

        Assert.Equal(1, arena.Surface.regionCount);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Both ends lie on the mesh, so the path must begin and finish exactly there and not at a
        // cell centre.
        Assert.Equal(NavArena.On(-6, -6), path.corners[0]);
        Assert.Equal(NavArena.On(6, 6), path.corners[^1]);
        arena.AssertWalkable(path.corners);
        // The straight diagonal is 36 times the root of 2, about 50.9, and the path may be at most
        // 3 percent longer, about 52.4, in spite of the traps.
        Assert.InRange(path.Length(), 36f * MathF.Sqrt(2f), 36f * MathF.Sqrt(2f) * 1.03f);
    }

    [Fact]
    public void Removing_a_column_leaves_the_far_side_partial_and_the_gap_invalid()
    {
        using var arena = new NavArena();
        arena.Surface.BuildNavMesh();
        var path = new NavMeshPath();

        // destroyed this frame: the rebake must already leave them out
        arena.RemoveColumn(2);
        arena.Surface.UpdateNavMesh();

        // The missing column cuts the arena from edge to edge, leaving one region on each side.
        Assert.Equal(2, arena.Surface.regionCount);
        Assert.True(arena.Surface.CalculatePath(NavArena.On(-6, -6), NavArena.On(6, 6), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // Column 1 ends at 4.45, less the agent radius. With z between 16 and 19 the path must
        // stop on the platform in row 6, across from the goal, and not just anywhere along the
        // gap.
        Assert.InRange(path.corners[^1].X, 3f, 4.45f - arena.Surface.agentRadius);
        Assert.InRange(path.corners[^1].Z, 16f, 19f);
        arena.AssertWalkable(path.corners);
        Assert.False(arena.Surface.IsReachable(NavArena.On(-6, -6), NavArena.On(6, 6)));
        Assert.True(arena.Surface.IsReachable(NavArena.On(-6, -6), NavArena.On(1, 6)));

        // On(2, 0) is the middle of the gap, 1.55 from the nearest edge, so the goal has no mesh
        // near it. That makes the path invalid instead of partial, and the corners left in the
        // reused path object must be cleared.
        Assert.False(arena.Surface.CalculatePath(NavArena.On(-6, -6), NavArena.On(2, 0), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Empty(path.corners);
    }

    /// <summary>
    /// The limit lies between 0.24 and 0.26 and is the same for both cell sizes. A gap of 0.3 must
    /// split the platforms even with cells of 0.5, so the rule depends on the real gap and not on
    /// which cells happen to touch.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f, true)]
    [InlineData(0.24f, 0.5f, true)]
    [InlineData(0.1f, 0.25f, true)]
    [InlineData(0.24f, 0.25f, true)]
    [InlineData(0.26f, 0.5f, false)]
    [InlineData(0.3f, 0.25f, false)]
    [InlineData(0.3f, 0.5f, false)]
    [InlineData(1f, 0.5f, false)]
    public void Neighbouring_platforms_join_only_across_gaps_under_a_quarter_unit(float gap, float cellSize, bool joined)
    {
        using var world = TestWorlds.Create();
        var arena = new NavArena(radius: 0, traps: false, world: world);
        // Two half widths make 2.9, so the space between the facing edges is exactly the gap.
        arena.AddPlatform(new Vector3(2.9f + gap, NavArena.Top, 0f));
        arena.Surface.cellSize = cellSize;

        arena.Surface.BuildNavMesh();

        Assert.Equal(joined, arena.Surface.IsReachable(NavArena.On(0, 0), new Vector3(2.9f + gap, NavArena.Top, 0f)));
        Assert.Equal(joined ? 1 : 2, arena.Surface.regionCount);
    }

    /// <summary>
    /// The limit lies between 0.29 and 0.4. A drop of 1 is refused just like a rise of 1, so agents
    /// don't step down where they could not step up.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.2f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.4f, false)]
    [InlineData(1f, false)]
    [InlineData(-1f, false)]
    public void Neighbouring_tops_link_only_within_a_step(float rise, bool linked)
    {
        using var world = TestWorlds.Create();
        var arena = new NavArena(radius: 0, traps: false, world: world);
        // At 3 units the gap is 0.1, narrow enough to join, which leaves height as the only thing
        // that decides.
        var raised = new Vector3(3f, NavArena.Top + rise, 0f);
        arena.AddPlatform(raised);

        arena.Surface.BuildNavMesh();

        Assert.Equal(linked, arena.Surface.IsReachable(NavArena.On(0, 0), raised));
    }

    [Theory]
    [InlineData(Exclusion.None, true)]
    [InlineData(Exclusion.Destroyed, false)]
    [InlineData(Exclusion.Deactivated, false)]
    [InlineData(Exclusion.Trigger, false)]
    [InlineData(Exclusion.ColliderDisabled, false)]
    public void Only_live_solid_colliders_are_baked(Exclusion exclusion, bool acrossTheMiddle)
    {
        using var world = TestWorlds.Create();
        var arena = new NavArena(radius: 0, traps: false, world: world);
        var middle = arena.AddPlatform(new Vector3(3f, NavArena.Top, 0f));
        arena.AddPlatform(new Vector3(6f, NavArena.Top, 0f));
        // No frame runs between the change and the bake, so each exclusion must take effect at
        // once. None has no case and leaves the platform in place.
        switch (exclusion)
        {
            case Exclusion.Destroyed:
                world.Destroy(middle);
                break;
            case Exclusion.Deactivated:
                middle.SetActive(false);
                break;
            case Exclusion.Trigger:
                middle.GetComponent<BoxCollider>()!.isTrigger = true;
                break;
            case Exclusion.ColliderDisabled:
                middle.GetComponent<BoxCollider>()!.enabled = false;
                break;
        }

        arena.Surface.BuildNavMesh();

        // On(2, 0) is the third platform, at x = 6. Without the middle one the outer two are 3.1
        // apart, far beyond any gap that joins.
        Assert.Equal(acrossTheMiddle, arena.Surface.IsReachable(NavArena.On(0, 0), NavArena.On(2, 0)));
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("box")]
    [InlineData("tilted box")]
    public void Obstacles_on_a_top_are_widened_by_the_agent_radius(string kind)
    {
        using var world = TestWorlds.Create();
        var arena = new NavArena(radius: 0, traps: false, world: world);
        // The top is enlarged to reach 6 units each way, so the points sampled round the obstacle
        // don't run into the platform's own edge.
        arena.Platform(0, 0).GetComponent<BoxCollider>()!.size = new Vector3(12f, 1.2f, 12f);
        var trap = world.CreateObject("Trap", arena.Holder.transform);
        trap.transform.position = NavArena.On(0, 0);
        switch (kind)
        {
            case "sphere":
                trap.AddComponent<SphereCollider>().center = new Vector3(0f, 0.5f, 0f);
                break;
            case "capsule":
                trap.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
                break;
            case "box":
                var box = trap.AddComponent<BoxCollider>();
                box.center = new Vector3(0f, 0.5f, 0f);
                break;
            default:
                trap.transform.eulerAngles = new Vector3(0f, 0f, 60f);
                trap.AddComponent<BoxCollider>().size = new Vector3(1f, 1.5f, 0.6f);
                break;
        }

        arena.Surface.BuildNavMesh();

        var reach = 0.5f + arena.Surface.agentRadius;
        // Cells blur the outline, so the mesh need not be free right at the reach. Two cells and a
        // little more are allowed before the ground must be walkable again.
        var far = reach + 2f * arena.Surface.cellSize + 0.2f;
        // Twelve directions are tried, so an obstacle widened along the axes only would be caught
        // on the diagonals.
        for (var a = 0; a < 360; a += 30)
        {
            var dir = new Vector3(MathF.Sin(a * MathF.PI / 180f), 0f, MathF.Cos(a * MathF.PI / 180f));
            Assert.False(arena.OnMesh(NavArena.On(0, 0) + dir * (reach - 0.05f)), $"walkable {reach - 0.05f} from the {kind} at {a}°");
            Assert.True(arena.OnMesh(NavArena.On(0, 0) + dir * far), $"blocked {far} from the {kind} at {a}°");
        }
    }

    /// <summary>
    /// The head room ends somewhere between 1.5 and 2.6 above the top; a solid that hangs higher
    /// leaves the ground under it walkable.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.5f, true)]
    [InlineData(2.6f, false)]
    [InlineData(6f, false)]
    public void Solids_block_only_below_the_agents_head_room(float bottomAboveTop, bool blocked)
    {
        using var world = TestWorlds.Create();
        var arena = new NavArena(radius: 0, traps: false, world: world);
        arena.Platform(0, 0).GetComponent<BoxCollider>()!.size = new Vector3(8f, 1.2f, 8f);
        var ball = world.CreateObject("Ball", arena.Holder.transform);
        // The extra 0.5 is the ball's radius, so the parameter gives the height of its lowest
        // point.
        ball.transform.position = NavArena.On(0, 0) + new Vector3(0f, bottomAboveTop + 0.5f, 0f);
        ball.AddComponent<SphereCollider>();

        arena.Surface.BuildNavMesh();

        Assert.Equal(blocked, !arena.OnMesh(NavArena.On(0, 0)));
    }

    [Fact]
    public void A_wall_thinner_than_a_cell_still_splits_a_platform()
    {
        using var world = TestWorlds.Create();
        var arena = new NavArena(radius: 0, traps: false, world: world);
        arena.Platform(0, 0).GetComponent<BoxCollider>()!.size = new Vector3(8f, 1.2f, 8f);
        var wall = world.CreateObject("Wall", arena.Holder.transform);

        // on a cell boundary, so that no cell centre lies inside it
        wall.transform.position = new Vector3(0.5f, NavArena.Top, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1f, 0f);
        // The wall is as long as the platform is deep, 8 units, so there is no way round its ends.
        // It is only 0.05 thick, so a bake that tested cell centres alone would miss it.
        box.size = new Vector3(0.05f, 2f, 8f);

        arena.Surface.BuildNavMesh();

        Assert.False(arena.Surface.IsReachable(new Vector3(-2.5f, NavArena.Top, 0f), new Vector3(3f, NavArena.Top, 0f)));
    }
}
