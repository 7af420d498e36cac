/*
 * Checks path objects filled by a surface or by the world's navigation: their clearance from
 * traps, their corners after a rebake, copying corners out, and queries over two surfaces. A path
 * is created by the caller and handed to CalculatePath, which fills it in. Its corners belong to
 * the mesh as it is when they are read, so a rebake between the two changes the answer.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;

namespace SpiralBrawl.Engine.Tests.Navigation;

public class NavMeshPathTests
{
    [Fact]
    public void A_path_past_a_trap_keeps_the_agent_radius_clear_of_it()
    {
        using var arena = new NavArena();
        arena.Surface.BuildNavMesh();
        var path = new NavMeshPath();
        // The path asked for runs from 5 units before the trap to 5 behind it, so the straight
        // line goes through its centre and has to bend.
        var trap = new Vector3(-7f, NavArena.Top, -7f);

        arena.Surface.CalculatePath(trap - new Vector3(0f, 0f, 5f), trap + new Vector3(0f, 0f, 5f), path);

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.True(path.corners.Count > 2);
        for (var i = 1; i < path.corners.Count; i++)
        {
            // Whole segments are measured, since two corners can be clear of the trap while the
            // line between them is not.
            var clearance = DistanceToSegment(trap, path.corners[i - 1], path.corners[i]);
            Assert.True(clearance >= 0.6f + arena.Surface.agentRadius, $"segment {i} passes {clearance} from the trap");
        }

        // The direct way is 10 units; the upper limit rejects needless detours.
        Assert.InRange(path.Length(), 10f, 12.5f);
    }

    [Fact]
    public void Corners_read_after_a_rebake_are_planned_on_the_new_mesh()
    {
        using var arena = new NavArena();
        arena.Surface.BuildNavMesh();
        var path = new NavMeshPath();
        arena.Surface.CalculatePath(NavArena.On(-6, 0), NavArena.On(6, 0), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);

        arena.RemoveColumn(0);
        arena.Surface.UpdateNavMesh();

        // Reading the corners brings the path up to date without another CalculatePath. With
        // column 0 gone it ends west of the gap, and the status turns partial.
        Assert.True(path.corners[^1].X < 0f);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
    }

    /// <summary>
    /// Covers a buffer too short for the path and one with room to spare; the return value tells
    /// how many entries are valid.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(8)]
    public void Corners_copy_into_an_array_up_to_its_length(int length)
    {
        using var arena = new NavArena();
        arena.Surface.BuildNavMesh();
        var path = new NavMeshPath();
        arena.Surface.CalculatePath(NavArena.On(-6, -6), NavArena.On(6, 6), path);
        var buffer = new Vector3[length];

        var copied = path.GetCornersNonAlloc(buffer);

        Assert.Equal(Math.Min(length, path.corners.Count), copied);
        for (var i = 0; i < copied; i++)
        {
            Assert.Equal(path.corners[i], buffer[i]);
        }
    }

    [Fact]
    public void World_queries_use_the_enabled_surfaces_and_never_join_two_of_them()
    {
        using var world = TestWorlds.Create();
        // Both arenas live in the test's world, which is disposed once, here.
        var west = new NavArena(radius: 1, traps: false, world: world);
        var east = new NavArena(radius: 0, traps: false, world: world);
        // The holder is moved before the bake so that the mesh is built around x = 20, well apart
        // from the west arena, which ends at 4.45.
        east.Holder.transform.position = new Vector3(20f, 0f, 0f);
        west.Surface.BuildNavMesh();
        east.Surface.BuildNavMesh();
        var nav = world.Navigation;
        var path = new NavMeshPath();
        var inEast = new Vector3(20f, NavArena.Top, 0f);

        Assert.Equal(2, nav.Surfaces.Count);
        Assert.True(nav.IsReachable(NavArena.On(-1, -1), NavArena.On(1, 1)));
        Assert.True(nav.IsReachable(inEast, inEast + Vector3.UnitX));
        Assert.False(nav.IsReachable(NavArena.On(0, 0), inEast));
        Assert.False(nav.CalculatePath(NavArena.On(0, 0), inEast, path));
        // The query point, 21.6, is 0.15 beyond the platform's edge at 21.45, so the hit has to be
        // pulled back onto the platform.
        Assert.True(nav.SamplePosition(inEast + new Vector3(1.6f, 0f, 0f), out var hit, 1.5f));
        Assert.InRange(hit.position.X, 20f, 21.45f);

        east.Surface.enabled = false;

        Assert.Single(nav.Surfaces);
        Assert.False(nav.IsReachable(inEast, inEast));
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        // The clamp keeps the nearest point within the segment's ends. A segment of no length uses
        // its start, which avoids dividing by zero.
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return (ap - t * ab).Length();
    }
}
