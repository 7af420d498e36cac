using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Scene;

/// <summary>A few sand platforms over water with one fighter capsule: the look check until the real scene lands.</summary>
public static class DemoScene
{
    public static void Build(World world)
    {
        using var build = world.BeginBuild();
        world.RenderSettings.fog = true;
        world.RenderSettings.fogColor = Color.TryParseHex("#8FE3F0", out var fog) ? fog : Color.White;
        world.RenderSettings.fogDensity = 0.012f;
        world.RenderSettings.ambientLight = new Color(0.5f, 0.55f, 0.6f);

        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = fog;
        cam.transform.position = new Vector3(0f, 16f, -14f);
        cam.transform.eulerAngles = new Vector3(48f, 0f, 0f);

        var sun = world.CreateObject("Directional Light");
        sun.AddComponent<Light>();
        sun.transform.forward = new Vector3(-0.4f, -1f, 0.3f);

        var sandTop = new Material { name = "Sand", color = ParseOr("#F2D59A") };
        var water = new Material { name = "Water", color = ParseOr("#19C3D6") };
        var fighter = new Material { name = "Fighter", color = ParseOr("#2F7BFF") };

        var floor = world.CreateObject("Floor");
        floor.transform.position = new Vector3(0f, -3f, 0f);
        floor.transform.localScale = new Vector3(200f, 0.2f, 200f);
        floor.AddComponent<MeshRenderer>().material = water;

        for (var x = -2; x <= 2; x++)
        {
            for (var z = -2; z <= 2; z++)
            {
                var p = world.CreateObject($"Platform {x},{z}");
                p.tag = "Platform";
                p.transform.position = new Vector3(x * 3f, -0.6f, z * 3f);
                p.transform.localScale = new Vector3(2.9f, 1.2f, 2.9f);
                var r = p.AddComponent<MeshRenderer>();
                r.mesh = PrimitiveMesh.RoundedBox;
                r.material = sandTop;
                p.AddComponent<BoxCollider>();
            }
        }

        var player = world.CreateObject("Fighter");
        player.transform.position = new Vector3(0f, 0.8f, 0f);
        player.transform.localScale = new Vector3(1f, 1.6f, 1f);
        var body = player.AddComponent<MeshRenderer>();
        body.mesh = PrimitiveMesh.Capsule;
        body.material = fighter;
    }

    private static Color ParseOr(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
