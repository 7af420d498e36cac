/*
 * Bakes small arenas and checks what the surface answers about points, paths and reach, before a
 * bake, after it and after a rebake. Queries see the last bake, so each change to the platforms is
 * followed by BuildNavMesh or UpdateNavMesh before asking again. Most tests create the world
 * themselves and dispose it directly; the arena is disposed only where it made its own world,
 * because disposing an arena disposes its world.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Navigation;

/// <summary>Queries against a baked surface: reach and height window, limits, bad settings, memory.</summary>
public class NavMeshSurfaceQueryTests
{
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
        // The platform is 2.9 wide and centred on the origin, so its edge is at x = 1.45. A
        // beyondEdge of 0.2 asks at x = 1.65, off the platform but still accepted, while 1.5 asks
        // at 2.95 and is refused.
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

        // The platform ends at z = 1.45, at least 8.55 from the query point, so a reach of 5 finds
        // nothing and 9 does. Huge and infinite reaches must still find the point; NaN and
        // negative ones find nothing.
        Assert.Equal(found, arena.Surface.SamplePosition(new Vector3(0f, NavArena.Top, 10f), out var hit, maxDistance));

        if (found)
        {
            Assert.InRange(hit.position.Z, 0.5f, 1.45f);
            // This holds only if the hit lies at x = 0 and at the query's height, which makes the
            // distance the gap along z alone.
            Assert.Equal(10f - hit.position.Z, hit.distance, 3);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 1f, true)]
    [InlineData(1.3f, 0f, 0.5f, true)]
    [InlineData(-1.3f, 0f, 0.5f, true)]
    [InlineData(0f, 1.3f, 0.5f, true)]
    [InlineData(0f, -1.6f, 0.05f, false)]
    [InlineData(0f, 3f, 1f, false)]
    public void A_rebake_answers_for_a_platform_added_after_the_first_bake(float dx, float dz, float maxDistance, bool found)
    {
        // a lone platform far from the arena: before the rebake its whole neighbourhood was empty
        using var world = TestWorlds.Create();
        var arena = new NavArena(radius: 1, traps: false, world: world);
        arena.Surface.BuildNavMesh();
        var lone = new Vector3(12f, NavArena.Top, 12f);
        arena.AddPlatform(lone);
        arena.Surface.UpdateNavMesh();

        // The lone platform reaches 1.45 from its centre. An offset of -1.6 is 0.15 past the edge,
        // more than the 0.05 allowed, and an offset of 3 is 1.55 past it, more than 1. The offsets
        // of 1.3 lie over the platform, close to its rim.
        Assert.Equal(found, arena.Surface.SamplePosition(lone + new Vector3(dx, 0f, dz), out _, maxDistance));
    }

    [Fact]
    public void A_rebake_after_a_platform_is_removed_leaves_its_middle_off_the_mesh()
    {
        using var world = TestWorlds.Create();
        var arena = new NavArena(radius: 1, traps: false, world: world);
        arena.Surface.BuildNavMesh();
        // No frame is stepped between the destruction and the rebake, so the rebake itself must
        // leave the destroyed platform out.
        world.Destroy(arena.Platform(1, 1));
        arena.Surface.UpdateNavMesh();

        // The nearest neighbours' edges are 1.55 from this centre (3 - 1.45), so a reach of 1
        // finds nothing while 2.5 gets to them.
        Assert.False(arena.Surface.SamplePosition(NavArena.On(1, 1), out _, 1f));
        Assert.True(arena.Surface.SamplePosition(NavArena.On(1, 1), out _, 2.5f));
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
        // GetField finds public fields only: if a setting became a property, the lookup would give
        // null and the test would fail here, not at the bake.
        typeof(NavMeshSurface).GetField(setting)!.SetValue(arena.Surface, value);

        var error = Assert.Throws<InvalidOperationException>(arena.Surface.BuildNavMesh);

        Assert.Contains("navigation", error.Message);
    }

    [Fact]
    public void A_huge_walkable_area_bakes_with_coarser_cells_and_says_so()
    {
        var log = new RecordingLogger();
        // Built directly, not through TestWorlds, so that the test holds the logger and can look
        // for the warning.
        using var world = new World(new WorldOptions { Logger = log, RethrowExceptions = true });
        var arena = new NavArena(radius: 0, traps: false, world: world);
        arena.Platform(0, 0).GetComponent<BoxCollider>()!.size = new Vector3(4000f, 1.2f, 4000f);

        arena.Surface.BuildNavMesh();

        Assert.True(arena.Surface.bakedCellSize > arena.Surface.cellSize);
        // The box spans -2000 to 2000 on both axes, so these points lie 100 units inside opposite
        // corners and the coarser mesh must connect across nearly all of it.
        Assert.True(arena.Surface.IsReachable(new Vector3(-1900f, 1f, -1900f), new Vector3(1900f, 1f, 1900f)));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("too large", StringComparison.Ordinal));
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
        // One corner-to-corner query before measuring lets the surface and the reused path do
        // their first-time work outside the count.
        surface.CalculatePath(NavArena.On(-6, -6), NavArena.On(6, 6), path);
        _ = path.corners.Count;

        var bytes = Allocations.Of(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                surface.UpdateNavMesh();
                surface.CalculatePath(NavArena.On(-6, -6), NavArena.On(6, 6 - i), path);
                _ = path.corners.Count;
                for (var k = 0; k < 100; k++)
                {
                    // The target sweeps all 13 columns, -6 to 6, of row 3, so the answers come
                    // from many places and not one repeated query.
                    surface.IsReachable(NavArena.On(-6, -6), NavArena.On(k % 13 - 6, 3));
                }
            }
        });

        Assert.Equal(0, bytes);
    }
}
