/*
 * Places a fixed set of decorations, assembled from capsule and cone primitives, around the middle
 * of the demo's platforms. Build makes one material per kind and passes it to the helpers with a
 * ground position at height 0; each helper creates the objects and adds its own lift above that
 * height. Starfish and tufts hang their pieces under a root object, so moving the root moves the
 * whole piece, while a shell is a single object.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Scene;

/// <summary>Starfish, shells and grass tufts on the demo's sand (no colliders: they are only looks).</summary>
internal static class BeachDecor
{
    public static void Build(World world)
    {
        var coral = new Material { name = "Starfish", color = DemoScene.Hex("#FF7A45") };
        var shell = new Material { name = "Shell", color = DemoScene.Hex("#FFC2D1") };
        var grass = new Material { name = "Grass", color = DemoScene.Hex("#7CC74F") };
        Starfish(world, coral, new Vector3(-3.6f, 0f, 2.4f), 20f);
        Starfish(world, coral, new Vector3(4.1f, 0f, -3.2f), 65f);
        Shell(world, shell, new Vector3(3.3f, 0f, 3.6f), 30f);
        Shell(world, shell, new Vector3(-5.2f, 0f, -4.5f), 200f);
        Tuft(world, grass, new Vector3(-6.3f, 0f, 6.1f));
        Tuft(world, grass, new Vector3(6.2f, 0f, 5.7f));
        Tuft(world, grass, new Vector3(5.9f, 0f, -6.2f));
    }

    private static void Starfish(World world, Material m, Vector3 at, float yaw)
    {
        var root = world.CreateObject("Starfish");
        root.transform.position = at;
        root.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        // Five arms at steps of 72 degrees close the full circle of 360; another number of arms
        // needs another step.
        for (var i = 0; i < 5; i++)
        {
            var arm = world.CreateObject("Arm", root.transform);
            // The pitch of 90 degrees lays the capsule's long axis flat, and the yaw turns it to
            // the arm's own direction.
            arm.transform.localEulerAngles = new Vector3(90f, i * 72f, 0f);
            // Turns the offset by the same yaw as the arm, so each arm points away from the centre
            // at a distance of 0.22. Changing only one of the two angles would leave the arms
            // askew.
            arm.transform.localPosition = Vector3.Transform(new Vector3(0f, 0.06f, 0.22f), Euler.ToQuaternion(0f, i * 72f, 0f));
            arm.transform.localScale = new Vector3(0.2f, 0.5f, 0.1f);
            var r = arm.AddComponent<MeshRenderer>();
            r.mesh = PrimitiveMesh.Capsule;
            r.material = m;
        }
    }

    private static void Shell(World world, Material m, Vector3 at, float yaw)
    {
        var s = world.CreateObject("Shell");
        s.transform.position = at + new Vector3(0f, 0.12f, 0f);
        // Tips the cone back by 70 degrees so that it lies on the sand instead of standing
        // upright.
        s.transform.eulerAngles = new Vector3(-70f, yaw, 0f);
        s.transform.localScale = new Vector3(0.45f, 0.4f, 0.25f);
        var r = s.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Cone;
        r.material = m;
    }

    private static void Tuft(World world, Material m, Vector3 at)
    {
        var root = world.CreateObject("Grass");
        root.transform.position = at;
        for (var i = 0; i < 4; i++)
        {
            var blade = world.CreateObject("Blade", root.transform);
            // Subtracting 1.5 centres the four blades on the root: x runs -0.18, -0.06, 0.06,
            // 0.18, while z alternates between 0 and 0.1.
            blade.transform.localPosition = new Vector3((i - 1.5f) * 0.12f, 0.3f, (i % 2) * 0.1f);
            // Neighbouring blades pitch 12 degrees in opposite directions, and the roll goes from
            // -21 to 21 degrees across the row.
            blade.transform.localEulerAngles = new Vector3((i % 2 == 0 ? 1 : -1) * 12f, 0f, (i - 1.5f) * 14f);
            // The height scale runs 0.6, 0.72, 0.84 and then 0.6 again, as i % 3 wraps at the
            // fourth blade.
            blade.transform.localScale = new Vector3(0.12f, 0.6f + (i % 3 * 0.12f), 0.12f);
            var r = blade.AddComponent<MeshRenderer>();
            r.mesh = PrimitiveMesh.Cone;
            r.material = m;
        }
    }
}
