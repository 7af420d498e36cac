/*
 * Checks that the matrices used for drawing agree with the camera's own projection and keep its
 * handedness. World space has +x to the right, +y up and +z forward, while render space mirrors x.
 * View and Projection carry a world point to the screen through ToScreen, and ToRenderSpace
 * applies the mirror to a model matrix. The mirror also reverses the winding of triangles, which
 * decides the faces to cull.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Rendering;

public class RenderMathTests
{
    public static TheoryData<Vector3, Vector3, Vector3> PosesAndPoints => new()
    {
        // camera position, camera Euler angles, world point
        { new Vector3(0f, 16f, -14f), new Vector3(48f, 0f, 0f), new Vector3(3f, 0f, 2f) },
        { new Vector3(0f, 16f, -14f), new Vector3(48f, 0f, 0f), new Vector3(-6f, 0.5f, 9f) },
        { new Vector3(5f, 3f, 5f), new Vector3(10f, 135f, 0f), new Vector3(-2f, 1f, -4f) },
        { new Vector3(-3f, 8f, 2f), new Vector3(30f, 260f, 15f), new Vector3(-12f, 0f, 1f) },
        { Vector3.Zero, Vector3.Zero, new Vector3(0.5f, -0.25f, 4f) },
    };

    /// <summary>
    /// The same point goes through two separate calculations, the render matrices and
    /// Camera.WorldToScreenPoint. If they drifted apart, anything placed by screen position would
    /// no longer line up with the drawn scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(PosesAndPoints))]
    public void Render_matrices_land_points_where_the_camera_projects_them(Vector3 camPos, Vector3 camEuler, Vector3 point)
    {
        using var world = TestWorlds.Create();
        var camera = world.CreateObject("Cam").AddComponent<Camera>();
        camera.transform.position = camPos;
        camera.transform.eulerAngles = camEuler;
        var w = world.Screen.width;
        var h = world.Screen.height;

        var view = RenderMath.View(camPos, camera.transform.rotation);
        // The cast keeps the aspect a fraction; whole-number division of 720 by 1560 would give 0.
        var proj = RenderMath.Projection(camera.fieldOfView, w / (float)h, camera.nearClipPlane, camera.farClipPlane);
        var drawn = RenderMath.ToScreen(point, view, proj, w, h);
        var expected = camera.WorldToScreenPoint(point);

        Assert.Equal(expected.X, drawn.X, 0.05f);
        Assert.Equal(expected.Y, drawn.Y, 0.05f);
        Assert.Equal(expected.Z, drawn.Z, 0.001f);
    }

    [Fact]
    public void World_x_shows_to_the_right_and_y_up_for_a_camera_at_yaw_zero()
    {
        var view = RenderMath.View(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        var proj = RenderMath.Projection(60f, 0.5f, 0.3f, 100f);
        var centre = RenderMath.ToScreen(Vector3.Zero, view, proj, 720f, 1440f);
        var right = RenderMath.ToScreen(Vector3.UnitX, view, proj, 720f, 1440f);
        var up = RenderMath.ToScreen(Vector3.UnitY, view, proj, 720f, 1440f);

        Assert.Equal(360f, centre.X, 0.01f);
        Assert.Equal(720f, centre.Y, 0.01f);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y > centre.Y);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(48f, 0f)]
    [InlineData(20f, 200f)]
    public void Mirroring_turns_faces_the_camera_sees_clockwise_so_the_renderer_culls_front_faces(float pitch, float yaw)
    {
        var rotation = Euler.ToQuaternion(pitch, yaw, 0f);
        // The camera steps back 6 units against its own forward direction, so it looks at the
        // box's centre for any pitch and yaw.
        var camPos = -Vector3.Transform(Vector3.UnitZ, rotation) * 6f;
        var view = RenderMath.View(camPos, rotation);
        var proj = RenderMath.Projection(60f, 1f, 0.3f, 100f);
        var box = PrimitiveMeshBuilder.Box();
        var seen = 0;
        for (var t = 0; t < box.TriangleCount; t++)
        {
            var a = box.Positions[box.Indices[t * 3]];
            var b = box.Positions[box.Indices[(t * 3) + 1]];
            var c = box.Positions[box.Indices[(t * 3) + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // Triangles facing away or seen edge-on are skipped, since only visible ones have a
            // winding to check.
            if (Vector3.Dot(normal, camPos - a) <= 0f)
            {
                continue;
            }

            var sa = RenderMath.ToScreen(a, view, proj, 100f, 100f);
            var sb = RenderMath.ToScreen(b, view, proj, 100f, 100f);
            var sc = RenderMath.ToScreen(c, view, proj, 100f, 100f);
            // Twice the triangle's area on a screen with y up, negative when the corners run
            // clockwise. Corners (0,0), (0,1), (1,0) give 0 × 0 - 1 × 1 = -1, and their world
            // normal points to -z, towards a camera looking along +z.
            var signedArea = ((sb.X - sa.X) * (sc.Y - sa.Y)) - ((sc.X - sa.X) * (sb.Y - sa.Y));
            Assert.True(signedArea < 0f, $"triangle {t} facing the camera projects counter-clockwise");
            seen++;
        }

        // Seen head-on, at pitch and yaw 0, only one face of two triangles is visible. The count
        // also stops the test from passing when every triangle was skipped.
        Assert.True(seen >= 2);
    }

    [Fact]
    public void Render_space_model_matrix_mirrors_world_positions_in_x()
    {
        using var world = TestWorlds.Create();
        var go = world.CreateObject("Thing");
        go.transform.position = new Vector3(2f, 3f, 4f);
        go.transform.eulerAngles = new Vector3(0f, 90f, 0f);

        var model = RenderMath.ToRenderSpace(go.transform.localToWorldMatrix);
        // The point one unit ahead of the object tests rotation and position together: in world
        // space it is at (2 + 1, 3, 4).
        var tip = Vector3.Transform(Vector3.UnitZ, model);

        // yaw 90 turns forward to +x; +1 in world x is −1 in render space
        Assert.Equal(new Vector3(-3f, 3f, 4f), tip, new Vector3EqualityComparer(1e-4f));
    }
}
