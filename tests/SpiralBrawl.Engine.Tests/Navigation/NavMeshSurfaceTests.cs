using System.Numerics;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Navigation;

public class NavMeshSurfaceTests
{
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
        Assert.Equal(NavArena.On(-6, -6), path.corners[0]);
        Assert.Equal(NavArena.On(6, 6), path.corners[^1]);
        arena.AssertWalkable(path.corners);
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

        Assert.Equal(2, arena.Surface.regionCount);
        Assert.True(arena.Surface.CalculatePath(NavArena.On(-6, -6), NavArena.On(6, 6), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.InRange(path.corners[^1].X, 3f, 4.45f - arena.Surface.agentRadius);
        Assert.InRange(path.corners[^1].Z, 16f, 19f);
        arena.AssertWalkable(path.corners);
        Assert.False(arena.Surface.IsReachable(NavArena.On(-6, -6), NavArena.On(6, 6)));
        Assert.True(arena.Surface.IsReachable(NavArena.On(-6, -6), NavArena.On(1, 6)));

        Assert.False(arena.Surface.CalculatePath(NavArena.On(-6, -6), NavArena.On(2, 0), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Empty(path.corners);
    }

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
        arena.AddPlatform(new Vector3(2.9f + gap, NavArena.Top, 0f));
        arena.Surface.cellSize = cellSize;

        arena.Surface.BuildNavMesh();

        Assert.Equal(joined, arena.Surface.IsReachable(NavArena.On(0, 0), new Vector3(2.9f + gap, NavArena.Top, 0f)));
        Assert.Equal(joined ? 1 : 2, arena.Surface.regionCount);
    }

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
        var far = reach + 2f * arena.Surface.cellSize + 0.2f;
        for (var a = 0; a < 360; a += 30)
        {
            var dir = new Vector3(MathF.Sin(a * MathF.PI / 180f), 0f, MathF.Cos(a * MathF.PI / 180f));
            Assert.False(arena.OnMesh(NavArena.On(0, 0) + dir * (reach - 0.05f)), $"walkable {reach - 0.05f} from the {kind} at {a}°");
            Assert.True(arena.OnMesh(NavArena.On(0, 0) + dir * far), $"blocked {far} from the {kind} at {a}°");
        }
    }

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
        box.size = new Vector3(0.05f, 2f, 8f);

        arena.Surface.BuildNavMesh();

        Assert.False(arena.Surface.IsReachable(new Vector3(-2.5f, NavArena.Top, 0f), new Vector3(3f, NavArena.Top, 0f)));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.9f, 0f, true)]
    [InlineData(-0.9f, 0f, true)]
    [InlineData(-1.1f, 0f, false)]
    [InlineData(2.1f, 0f, false)]
    [InlineData(0f, 0.2f, true)]
    [InlineData(0f, 1.5f, false)]
    public void Points_count_as_on_the_mesh_within_its_height_and_reach(float above, float beyondEdge, bool near)
    {
        using var world = TestWorlds.Create();
        var arena = new NavArena(radius: 0, traps: false, world: world);
        arena.Surface.BuildNavMesh();
        var point = new Vector3(1.45f + beyondEdge, NavArena.Top + above, 0f);
        var path = new NavMeshPath();

        Assert.Equal(near, arena.Surface.CalculatePath(NavArena.On(0, 0), point, path));
        Assert.Equal(near, arena.Surface.IsReachable(NavArena.On(0, 0), point));
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(9f, true)]
    [InlineData(1e10f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(float.NaN, false)]
    [InlineData(-1f, false)]
    public void A_search_finds_the_nearest_walkable_point_within_its_distance(float maxDistance, bool found)
    {
        using var world = TestWorlds.Create();
        var arena = new NavArena(radius: 0, traps: false, world: world);
        arena.Surface.BuildNavMesh();

        Assert.Equal(found, arena.Surface.SamplePosition(new Vector3(0f, NavArena.Top, 10f), out var hit, maxDistance));

        if (found)
        {
            Assert.InRange(hit.position.Z, 0.5f, 1.45f);
            Assert.Equal(10f - hit.position.Z, hit.distance, 3);
        }
    }

    [Theory]
    [InlineData(nameof(NavMeshSurface.cellSize), 0f)]
    [InlineData(nameof(NavMeshSurface.cellSize), -1f)]
    [InlineData(nameof(NavMeshSurface.cellSize), float.NaN)]
    [InlineData(nameof(NavMeshSurface.cellSize), float.PositiveInfinity)]
    [InlineData(nameof(NavMeshSurface.agentRadius), -0.1f)]
    [InlineData(nameof(NavMeshSurface.agentHeight), 0f)]
    [InlineData(nameof(NavMeshSurface.maxStepHeight), float.NaN)]
    public void A_bake_with_settings_out_of_range_is_refused(string setting, float value)
    {
        using var world = TestWorlds.Create();
        var arena = new NavArena(radius: 0, traps: false, world: world);
        typeof(NavMeshSurface).GetField(setting)!.SetValue(arena.Surface, value);

        var error = Assert.Throws<InvalidOperationException>(arena.Surface.BuildNavMesh);

        Assert.Contains("navigation", error.Message);
    }

    [Fact]
    public void A_huge_walkable_area_bakes_with_coarser_cells_and_says_so()
    {
        var log = new CapturingLogger();
        using var world = new World(new WorldOptions { Logger = log, RethrowExceptions = true });
        var arena = new NavArena(radius: 0, traps: false, world: world);
        arena.Platform(0, 0).GetComponent<BoxCollider>()!.size = new Vector3(4000f, 1.2f, 4000f);

        arena.Surface.BuildNavMesh();

        Assert.True(arena.Surface.bakedCellSize > arena.Surface.cellSize);
        Assert.True(arena.Surface.IsReachable(new Vector3(-1900f, 1f, -1900f), new Vector3(1900f, 1f, 1900f)));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("too large", StringComparison.Ordinal));
    }

    [Fact]
    public void Before_a_bake_and_without_platforms_nothing_is_walkable()
    {
        using var world = TestWorlds.Create();
        var arena = new NavArena(radius: 0, traps: false, world: world);
        var path = new NavMeshPath();

        Assert.False(arena.Surface.hasMesh);
        Assert.False(arena.Surface.IsReachable(NavArena.On(0, 0), NavArena.On(0, 0)));

        world.Destroy(arena.Platform(0, 0));
        arena.Surface.BuildNavMesh();

        Assert.False(arena.Surface.hasMesh);
        Assert.False(arena.Surface.CalculatePath(NavArena.On(0, 0), NavArena.On(0, 0), path));
    }

    [Fact]
    public void Rebakes_and_queries_of_a_running_arena_allocate_nothing()
    {
        using var arena = new NavArena();
        var surface = arena.Surface;
        var path = new NavMeshPath();
        surface.BuildNavMesh();
        surface.CalculatePath(NavArena.On(-6, -6), NavArena.On(6, 6), path);
        _ = path.corners.Count;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            surface.UpdateNavMesh();
            surface.CalculatePath(NavArena.On(-6, -6), NavArena.On(6, 6 - i), path);
            _ = path.corners.Count;
            for (var k = 0; k < 100; k++)
            {
                surface.IsReachable(NavArena.On(-6, -6), NavArena.On(k % 13 - 6, 3));
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
