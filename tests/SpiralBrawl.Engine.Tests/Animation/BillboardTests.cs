/*
 * Checks that a billboard turns its forward axis towards the object tagged "MainCamera", whatever
 * its parent's rotation. The face is a child of a fighter that turns between two steps, so a
 * rotation worked out once would end up wrong.
 */
using System.Numerics;
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Animation;

public class BillboardTests
{
    [Fact]
    public void Forward_follows_the_main_camera_under_a_turning_parent()
    {
        using var world = TestWorlds.Create();
        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 12.75f, -9.5f);
        var fighter = world.CreateObject("Fighter");
        fighter.transform.eulerAngles = new Vector3(0f, 130f, 0f);
        var face = world.CreateObject("Face", fighter.transform);
        face.transform.localPosition = new Vector3(0f, 4f, 0f);
        face.AddComponent<Billboard>();

        world.Step();
        fighter.transform.eulerAngles = new Vector3(0f, 250f, 0f);
        world.Step();

        var toCamera = Vector3.Normalize(cam.transform.position - face.transform.position);
        // A dot product above 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(face.transform.forward, toCamera) > 0.9999f);
        Assert.True(face.transform.up.Y > 0f);
    }
}
