/*
 * Pins down the conventions of Transform: yaw turns clockwise from +z, positive pitch looks down,
 * and Euler angles read back from 0 up to 360. It also covers how parents place their children,
 * which parent links are refused and how Find walks child names. Each test builds its own world
 * and disposes it, so no state passes between them.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// At yaw 0 forward is +z, and a quarter turn of 90 degrees brings it to +x. Comparing to four
    /// decimals absorbs the rounding of sine and cosine.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(270f, -1f, 0f, 0f)]
    public void Heading_turns_clockwise_from_plus_z(float yaw, float x, float y, float z)
    {
        using var world = TestWorlds.Create();
        var go = world.CreateObject("a");
        go.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        var f = go.transform.forward;
        Assert.Equal(x, f.X, 4);
        Assert.Equal(y, f.Y, 4);
        Assert.Equal(z, f.Z, 4);
    }

    [Fact]
    public void Positive_pitch_looks_down()
    {
        using var world = TestWorlds.Create();
        var go = world.CreateObject("cam");
        go.transform.eulerAngles = new Vector3(48f, 0f, 0f);
        // The forward y is minus the sine of the pitch: for 48 degrees about -0.743, just past the
        // limit.
        Assert.True(go.transform.forward.Y < -0.7f);
    }

    /// <summary>
    /// A target above the looker needs a negative pitch, which reads back with 360 added. For (3,
    /// 3, 3) the rise is 3 over a ground distance of 4.243, an angle of 35.2644 degrees, so the
    /// pitch reads 324.7356.
    /// </summary>
    [Theory]
    // target seen from the origin, Euler angles read back
    [InlineData(0f, 0f, 5f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -5f, 0f, 180f)]
    [InlineData(-5f, 0f, 0f, 0f, 270f)]
    [InlineData(0f, -5f, 5f, 45f, 0f)]
    [InlineData(3f, 3f, 3f, 324.7356f, 45f)]
    public void LookAt_points_forward_at_the_target(float x, float y, float z, float pitch, float yaw)
    {
        using var world = TestWorlds.Create();
        var go = world.CreateObject("looker");
        var target = new Vector3(x, y, z);

        go.transform.LookAt(target);

        // The looker is still at the origin, so the normalised target is also the direction to it.
        AssertClose(Vector3.Normalize(target), go.transform.forward);
        Assert.Equal(pitch, go.transform.eulerAngles.X, 2);
        Assert.Equal(yaw, go.transform.eulerAngles.Y, 2);
        Assert.Equal(0f, go.transform.eulerAngles.Z, 2);
        // The same direction could be reached upside down with a roll of 180 degrees; a zero roll
        // and an upward up vector rule that out.
        Assert.True(go.transform.up.Y > 0f);
    }

    /// <summary>
    /// Looking along the vertical leaves no sideways axis to derive from world up, since their
    /// cross product is zero. Normalising that would give NaN, hence the check on the rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    public void LookAt_straight_up_or_down_gives_a_valid_rotation(float x, float y, float z)
    {
        using var world = TestWorlds.Create();
        var go = world.CreateObject("looker");

        go.transform.LookAt(new Vector3(x, y, z));

        AssertClose(new Vector3(x, y, z), go.transform.forward);
        Assert.False(float.IsNaN(go.transform.rotation.W));
    }

    /// <summary>
    /// The direction to the target has zero length here, so there is nothing to turn towards and
    /// the rotation must stay exactly as it was.
    /// </summary>
    [Fact]
    public void LookAt_its_own_position_changes_nothing()
    {
        using var world = TestWorlds.Create();
        var go = world.CreateObject("looker");
        go.transform.position = new Vector3(1f, 2f, 3f);
        go.transform.eulerAngles = new Vector3(10f, 20f, 30f);
        var before = go.transform.rotation;

        go.transform.LookAt(new Vector3(1f, 2f, 3f));

        Assert.Equal(before, go.transform.rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_placement_or_the_local_values(bool worldPositionStays)
    {
        using var world = TestWorlds.Create();
        var parent = world.CreateObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var child = world.CreateObject("child");
        child.transform.position = new Vector3(0f, 0f, 4f);

        child.transform.SetParent(parent.transform, worldPositionStays);

        if (worldPositionStays)
        {
            AssertClose(new Vector3(0f, 0f, 4f), child.transform.position);
            AssertClose(Vector3.UnitZ, child.transform.forward);
            // The parent's scale of 2 has to be cancelled for the child to keep its world size, so
            // its local scale becomes 1 / 2.
            AssertClose(new Vector3(0.5f, 0.5f, 0.5f), child.transform.localScale);
        }
        else
        {
            // The old world position is now read as a local one: 4 along local z, doubled by the
            // scale and turned to +x, lands at 10 + 8 = 18.
            AssertClose(new Vector3(0f, 0f, 4f), child.transform.localPosition);
            // turned with the parent: local +z (scaled by 2) points along world +x
            AssertClose(new Vector3(18f, 0f, 0f), child.transform.position);
            AssertClose(Vector3.UnitX, child.transform.forward);
        }
    }

    [Fact]
    public void Moving_a_parent_moves_its_children()
    {
        using var world = TestWorlds.Create();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.transform);
        child.transform.localPosition = new Vector3(0f, 1f, 0f);
        // Reading the position before the parent moves makes the test fail if a world position
        // worked out here is still returned afterwards.
        _ = child.transform.position;

        parent.transform.position = new Vector3(5f, 0f, 0f);

        AssertClose(new Vector3(5f, 1f, 0f), child.transform.position);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        using var world = TestWorlds.Create();
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root.transform);

        Assert.Throws<InvalidOperationException>(() => root.transform.SetParent(child.transform));
        // The refused call must also leave the hierarchy as it was.
        Assert.Null(root.transform.parent);
    }

    /// <summary>
    /// The path starts below the object searched from, so it does not name the root. A missing name
    /// at any step of the path gives null.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("missing", null)]
    [InlineData("a/missing", null)]
    public void Find_follows_a_path_of_child_names(string path, string? expected)
    {
        using var world = TestWorlds.Create();
        var root = world.CreateObject("root");
        var a = world.CreateObject("a", root.transform);
        world.CreateObject("b", a.transform);

        Assert.Equal(expected, root.transform.Find(path)?.gameObject.name);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
