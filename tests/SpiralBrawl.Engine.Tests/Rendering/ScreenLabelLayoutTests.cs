/*
 * Checks where TextLabel3D labels are really drawn on screen, by projecting their drawn placement
 * back through the camera. PointAt turns a screen fraction and a depth into a world point for a
 * label, and Project and DrawnRect go the other way. Drawn values are read only after the world
 * has stepped, so a change to a label, its owner or the camera needs a step before it is checked.
 * The transform keeps the label's own position, while DrawMatrix, DrawPosition and CoverFade hold
 * what the layout made of it.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.Rendering;

public class ScreenLabelLayoutTests
{
    /// <summary>
    /// Scene sizes the screen with these and PointAt scales its fractions by them; if the two
    /// differed, points would land on other pixels than the test data says.
    /// </summary>
    private const float Width = 720f;
    private const float Height = 1280f;

    /// <summary>
    /// The corners matter: a label parallel to the image plane looks level everywhere, while one
    /// turned towards the camera's position looks right in the centre and leans near the corners.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.05f, 0.95f)]
    [InlineData(0.95f, 0.95f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0.95f, 0.05f)]
    public void A_label_stands_upright_and_level_anywhere_on_the_screen_of_a_pitched_camera(float u, float v)
    {
        using var world = Scene(out var cam);
        var label = Label(world, PointAt(cam, u, v, 6f), "Somebody");

        world.Step();

        var m = label.DrawMatrix;
        var centre = Project(cam, m.Translation);
        // Projects a short step along the label's own up axis and subtracts the projected centre,
        // which leaves the direction that axis has on screen.
        var up = Project(cam, Vector3.Transform(new Vector3(0f, 0.2f, 0f), m)) - centre;
        var along = Project(cam, Vector3.Transform(new Vector3(0.2f, 0f, 0f), m)) - centre;
        Assert.True(Degrees(up, Vector2.UnitY) < 0.01f, $"up on screen leans {Degrees(up, Vector2.UnitY)}°");
        Assert.True(Degrees(along, Vector2.UnitX) < 0.01f, $"the line of text leans {Degrees(along, Vector2.UnitX)}°");
        Assert.True(label.IsReadableFrom(cam.transform.position));
    }

    [Theory]
    [InlineData(0.99f, 0.5f, true)]   // the name hangs out of the right edge while its owner is on screen
    [InlineData(0.01f, 0.5f, true)]
    [InlineData(0.5f, 0.995f, true)]  // and out of the top
    [InlineData(0.5f, 0.005f, true)]
    [InlineData(1.03f, 0.5f, false)]  // its owner has left the screen: the name goes with it
    [InlineData(0.5f, -0.02f, false)]
    public void A_label_is_held_whole_inside_the_safe_area_while_its_anchor_is_on_screen(float u, float v, bool held)
    {
        using var world = Scene(out var cam);
        var owner = world.CreateObject("Owner");
        owner.transform.position = PointAt(cam, u, v, 14f);
        var label = Label(world, Vector3.Zero, "A rather long name", owner.transform);
        // Label sets a world position, which leaves an offset from the parent, so the label is put
        // back onto its owner here.
        label.transform.localPosition = Vector3.Zero;

        world.Step();

        var rect = DrawnRect(cam, label);
        var safe = world.Screen.safeArea;
        // The hundredth of a pixel allows for float rounding when a label is pushed exactly
        // against the edge.
        var inside = rect.xMin >= safe.xMin - 0.01f && rect.xMax <= safe.xMax + 0.01f && rect.yMin >= safe.yMin - 0.01f && rect.yMax <= safe.yMax + 0.01f;
        // The check works both ways: a label whose anchor is off screen must not be inside. At u =
        // 0.99 the anchor is at 712.8 px and the centred text would run past 720; at u = 1.03 it
        // is at 741.6 px, already outside.
        Assert.True(held == inside, $"{rect} in {safe}, drawn {label.DrawPosition} own {label.transform.position}");
        if (!held)
        {
            Assert.Equal(label.transform.position, label.DrawPosition);
        }
    }

    [Fact]
    public void A_camera_moved_in_a_late_update_is_the_one_the_labels_face_in_the_same_frame()
    {
        using var world = Scene(out var cam);
        cam.gameObject.AddComponent<Swing>();
        var label = Label(world, new Vector3(0f, 0f, 0f), "Somebody");

        for (var frame = 0; frame < 5; frame++)
        {
            world.Step();
            var drawnForward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, label.DrawMatrix));
            // A label that used the pose from before the late update would be one turn behind, 2°
            // in pitch and 7° in yaw. That gives a dot product of about 0.996, which four decimals
            // tell from 1.
            Assert.Equal(1f, Vector3.Dot(drawnForward, cam.transform.forward), 4);
            // The forward axis alone would let the label roll about it, so the height of its up
            // axis is compared too.
            Assert.Equal(cam.transform.up.Y, Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, label.DrawMatrix)).Y, 4);
        }
    }

    [Fact]
    public void Of_two_overlapping_labels_the_farther_fades_to_half_and_comes_back_once_clear()
    {
        using var world = Scene(out var cam);
        var near = Label(world, PointAt(cam, 0.5f, 0.5f, 8f), "Nearer");
        // Only 0.02 × 720 = 14.4 px separates the two centres, so the texts overlap and depth
        // decides which one fades.
        var far = Label(world, PointAt(cam, 0.52f, 0.5f, 10f), "Farther");

        // Thirty frames let the fade finish, so the end values can be compared exactly.
        world.StepFrames(30);
        Assert.Equal(1f, near.CoverFade);
        Assert.Equal(TextLabel3D.CoveredOpacity, far.CoverFade);

        far.transform.position = PointAt(cam, 0.5f, 0.9f, 10f);
        world.Step();
        // One step after the overlap ends the value must lie strictly between covered and clear,
        // which shows that it comes back gradually and not in a jump.
        Assert.InRange(far.CoverFade, TextLabel3D.CoveredOpacity + 0.01f, 0.99f);
        world.StepFrames(30);
        Assert.Equal(1f, far.CoverFade);
    }

    [Fact]
    public void A_label_that_is_fading_out_up_close_does_not_dim_the_one_behind_it()
    {
        using var world = Scene(out var cam);
        var close = Label(world, PointAt(cam, 0.5f, 0.5f, 2f), "Close");
        close.fadeNearDistance = 8f;
        var behind = Label(world, PointAt(cam, 0.5f, 0.5f, 10f), "Behind");

        world.StepFrames(30);

        // Confirms the premise: at depth 2 with a fade distance of 8 the nearer label is
        // invisible. Only then does the next check show that an unseen label covers nothing.
        Assert.Equal(0f, close.VisibilityFrom(cam.transform.position));
        Assert.Equal(1f, behind.CoverFade);
    }

    [Fact]
    public void A_label_that_changes_its_text_is_held_by_its_new_width()
    {
        using var world = Scene(out var cam);
        var owner = world.CreateObject("Owner");
        owner.transform.position = PointAt(cam, 0.97f, 0.5f, 14f);
        var label = Label(world, Vector3.Zero, "Al", owner.transform);
        label.transform.localPosition = Vector3.Zero;
        world.Step();
        // The short name may already need some shift at 21.6 px from the edge, so this is the
        // baseline that the longer text must exceed.
        var shortShift = label.DrawPosition - label.transform.position;

        label.text = "Alexandra the Great";
        world.Step();

        Assert.True(DrawnRect(cam, label).xMax <= world.Screen.safeArea.xMax + 0.01f);
        // With the old width kept, the shift would not grow; the half unit keeps rounding from
        // passing as growth.
        Assert.True((label.DrawPosition - label.transform.position).Length() > shortShift.Length() + 0.5f);
    }

    [Fact]
    public void A_label_that_does_not_face_the_screen_keeps_its_own_placement()
    {
        using var world = Scene(out _);
        var label = Label(world, new Vector3(1f, 2f, 3f), "Sign");
        label.faceScreen = false;
        label.transform.eulerAngles = new Vector3(0f, 30f, 0f);

        world.Step();

        Assert.Equal(label.transform.localToWorldMatrix, label.DrawMatrix);
        Assert.Equal(1f, label.CoverFade);
    }

    /// <summary>A 720 × 1280 screen and a camera looking 48° down, as in a match.</summary>
    private static World Scene(out Camera cam)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true, ScreenWidth = (int)Width, ScreenHeight = (int)Height });
        var camera = world.CreateObject("Main Camera");
        camera.tag = "MainCamera";
        cam = camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 12.75f, -9.5f);
        camera.transform.eulerAngles = new Vector3(48f, 0f, 0f);
        return world;
    }

    /// <summary>
    /// The position is set in world space after parenting, so a caller that wants the label on its
    /// parent must reset localPosition itself.
    /// </summary>
    private static TextLabel3D Label(World world, Vector3 at, string text, Transform? parent = null)
    {
        var label = world.CreateObject("Label", parent).AddComponent<TextLabel3D>();
        label.transform.position = at;
        label.text = text;
        label.fontSize = 0.45f;
        label.faceScreen = true;
        return label;
    }

    /// <summary>The world point <paramref name="depth"/> in front of the camera that shows at (u, v) of the screen.</summary>
    private static Vector3 PointAt(Camera cam, float u, float v, float depth)
    {
        var ray = cam.ScreenPointToRay(new Vector2(u * Width, v * Height));
        // The depth is measured along the camera's forward axis, not along the ray, so a ray off
        // the centre must run farther. For one 20° off axis, a depth of 6 takes 6 / cos 20°, about
        // 6.4.
        var along = depth / Vector3.Dot(ray.direction, cam.transform.forward);
        return ray.origin + (ray.direction * along);
    }

    /// <summary>The drawn label's outline on screen, from its corners (text width as the headless measurer gives it).</summary>
    private static Rect DrawnRect(Camera cam, TextLabel3D label)
    {
        // The advance and the outline both scale with the font size, and the outline is added on
        // each side. This has to match the measurer used by the layout, or the edge checks would
        // compare different widths.
        var halfW = (ApproximateTextMeasurer.AdvancePerSize * label.fontSize * label.text.Length / 2f) + (label.outlineWidth * label.fontSize);
        var halfH = (label.fontSize / 2f) + (label.outlineWidth * label.fontSize);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { new Vector3(-halfW, -halfH, 0f), new Vector3(halfW, -halfH, 0f), new Vector3(-halfW, halfH, 0f), new Vector3(halfW, halfH, 0f) })
        {
            var p = Project(cam, Vector3.Transform(corner, label.DrawMatrix));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Vector2 Project(Camera cam, Vector3 p)
    {
        var s = cam.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors just above 1, where Acos returns NaN,
    /// so it is clamped first.
    /// </summary>
    private static float Degrees(Vector2 a, Vector2 b) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Turns and moves the camera a little in every late update, as a follow camera does.</summary>
    private sealed class Swing : Behaviour
    {
        protected override void LateUpdate()
        {
            transform.position += new Vector3(0.7f, 0f, 0.3f);
            transform.eulerAngles += new Vector3(2f, 7f, 0f);
        }
    }
}
