/*
 * Checks the camera's mapping between world points and render pixels in both directions. Tests
 * place a camera through MakeCamera, project points whose screen position follows from plain
 * geometry, and compare pixels and depth. Screen points have x and y in pixels from the bottom
 * left and z as the distance along the view direction. A whole number as the last argument of
 * Assert.Equal means decimal places, not a tolerance.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// These have to equal the screen size a world from TestWorlds starts with, since the tests
    /// that use them never set a resolution.
    /// </summary>
    private const float Width = 720f;
    private const float Height = 1560f;

    [Theory]
    // camera position, camera Euler angles
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 16f, -14f, 48f, 0f, 0f)]
    [InlineData(5f, 3f, 2f, 20f, 135f, 10f)]
    public void The_point_straight_ahead_maps_to_the_screen_centre(float px, float py, float pz, float ex, float ey, float ez)
    {
        using var world = TestWorlds.Create();
        var camera = MakeCamera(world, new Vector3(px, py, pz), new Vector3(ex, ey, ez));

        var screen = camera.WorldToScreenPoint(camera.transform.position + (camera.transform.forward * 12f));

        Assert.Equal(Width / 2f, screen.X, 2);
        Assert.Equal(Height / 2f, screen.Y, 2);
        Assert.Equal(12f, screen.Z, 3);
    }

    [Theory]
    // world point seen by a camera at the origin looking along +z, side of the centre it lands on
    [InlineData(0f, 1f, 10f, 0, 1)]    // above: higher on the screen
    [InlineData(0f, -1f, 10f, 0, -1)]  // below: lower
    [InlineData(1f, 0f, 10f, 1, 0)]    // +x shows to the right
    [InlineData(-1f, 0f, 10f, -1, 0)]  // -x to the left
    public void Screen_space_has_its_origin_bottom_left_and_y_up(float x, float y, float z, int sideX, int sideY)
    {
        using var world = TestWorlds.Create();
        var camera = MakeCamera(world, Vector3.Zero, Vector3.Zero);

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(sideX, Side(screen.X - (Width / 2f)));
        Assert.Equal(sideY, Side(screen.Y - (Height / 2f)));
    }

    [Fact]
    public void The_edges_of_the_view_map_to_the_edges_of_the_screen()
    {
        using var world = TestWorlds.Create();
        var camera = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        camera.fieldOfView = 60f;
        // The field of view is vertical, so half of it is 30 degrees. At depth 10 the top edge is
        // 10 × tan 30° ≈ 5.77 up, and the side edge is that times the aspect 720 / 1560, about
        // 2.66.
        var tanHalf = MathF.Tan(30f * Euler.Deg2Rad);
        var aspect = Width / Height;

        var top = camera.WorldToScreenPoint(new Vector3(0f, 10f * tanHalf, 10f));
        var right = camera.WorldToScreenPoint(new Vector3(10f * tanHalf * aspect, 0f, 10f));
        var bottomLeft = camera.WorldToScreenPoint(new Vector3(-10f * tanHalf * aspect, -10f * tanHalf, 10f));

        Assert.Equal(Height, top.Y, 1);
        Assert.Equal(Width, right.X, 1);
        Assert.Equal(0f, bottomLeft.X, 1);
        Assert.Equal(0f, bottomLeft.Y, 1);
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        using var world = TestWorlds.Create();
        var camera = MakeCamera(world, Vector3.Zero, Vector3.Zero);

        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).Z < 0f);
        // At the camera's own position the depth is 0, and a plain perspective divide would be 0 /
        // 0, which is NaN.
        Assert.False(float.IsNaN(camera.WorldToScreenPoint(Vector3.Zero).X));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(720f, 1560f)]
    [InlineData(360f, 780f)]
    [InlineData(100f, 1400f)]
    [InlineData(650f, 30f)]
    public void ScreenPointToRay_undoes_WorldToScreenPoint(float sx, float sy)
    {
        using var world = TestWorlds.Create();
        var camera = MakeCamera(world, new Vector3(0f, 16f, -14f), new Vector3(48f, 0f, 0f));

        // The ray is followed 20 units to get a world point. Any point along it should project
        // back to the same pixel, so the distance is free as long as it is in front of the camera.
        var ray = camera.ScreenPointToRay(new Vector2(sx, sy));
        var back = camera.WorldToScreenPoint(ray.GetPoint(20f));

        Assert.Equal(camera.transform.position, ray.origin);
        Assert.Equal(1f, ray.direction.Length(), 4);
        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
        Assert.True(back.Z > 0f);
    }

    [Fact]
    public void Projection_follows_the_render_resolution()
    {
        using var world = TestWorlds.Create();
        var camera = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        // The resolution changes after the camera exists, so the projection has to use the current
        // size and not one kept from creation.
        world.Screen.SetResolution(1000, 500);

        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 3f));

        Assert.Equal(500f, centre.X, 2);
        Assert.Equal(250f, centre.Y, 2);
    }

    private static Camera MakeCamera(World world, Vector3 position, Vector3 euler)
    {
        var go = world.CreateObject("Main Camera");
        go.tag = "MainCamera";
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Offsets under 0.01 pixel count as centred, because rounding seldom gives exactly 0. A NaN
    /// offset makes Math.Sign throw, so it fails the test.
    /// </summary>
    private static int Side(float offset) => MathF.Abs(offset) < 0.01f ? 0 : Math.Sign(offset);
}
