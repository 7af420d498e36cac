using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Bench.Rendering;

/// <summary>The two scenes the render benchmark draws: an empty arena (sky, floor) and a full one.</summary>
internal static class RenderBenchScenes
{
    public const int GridSide = 13;
    public const int Fighters = 10;

    /// <summary>Camera, light, fog and the animated water floor: what every frame costs at least.</summary>
    public static World Empty()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        using (world.BeginBuild())
        {
            Basics(world);
        }

        world.Step();
        return world;
    }

    /// <summary>169 rounded-box platforms, ten capsule fighters with eyes, shadows and name labels, and a confetti burst in flight.</summary>
    public static World Full()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        using (world.BeginBuild())
        {
            Basics(world);
            var sand = new Material { name = "Sand", color = Hex("#F2D59A"), sideColor = Hex("#C9A66B") };
            var half = GridSide / 2;
            for (var x = -half; x <= half; x++)
            {
                for (var z = -half; z <= half; z++)
                {
                    var p = world.CreateObject("Platform");
                    p.transform.position = new Vector3(x * 3f, -0.6f, z * 3f);
                    p.transform.localScale = new Vector3(2.9f, 1.2f, 2.9f);
                    var r = p.AddComponent<MeshRenderer>();
                    r.mesh = PrimitiveMesh.RoundedBox;
                    r.material = sand;
                }
            }

            var white = new Material { name = "Eye", color = Color.White };
            var pupil = new Material { name = "Pupil", color = Hex("#1B1B2F") };
            for (var i = 0; i < Fighters; i++)
            {
                var angle = i * MathF.Tau / Fighters;
                Fighter(world, new Vector3(MathF.Cos(angle) * 5f, 0f, MathF.Sin(angle) * 5f + 2f), i, white, pupil);
            }

            var confetti = world.CreateObject("Confetti");
            confetti.transform.position = new Vector3(0f, 2f, 2f);
            var e = confetti.AddComponent<ParticleEmitter>();
            e.burstCount = 150;
            e.maxParticles = 150;
            e.kind = ParticleKind.Confetti;
            e.shape = ParticleShape.Cone;
            e.spread = 40f;
            e.startSpeed = 7f;
            e.lifetime = 1000f;
            e.startSize = 0.25f;
            e.endSize = 0.25f;
            e.endColor = Color.White;
            for (var i = 0; i < Fighters; i++)
            {
                e.palette.Add(Color.FromBytes((byte)(60 + (i * 19)), (byte)(220 - (i * 17)), (byte)(90 + (i * 13))));
            }
        }

        // let the burst fly apart before it is measured
        world.StepFrames(20);
        return world;
    }

    private static void Basics(World world)
    {
        var sky = Hex("#9BE7F2");
        world.RenderSettings.fog = true;
        world.RenderSettings.fogColor = sky;
        world.RenderSettings.fogDensity = 0.014f;
        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = sky;
        cam.transform.position = new Vector3(0f, 13f, -11.5f);
        cam.transform.eulerAngles = new Vector3(48f, 0f, 0f);
        var sun = world.CreateObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.forward = new Vector3(-0.4f, -1f, 0.3f);
        var floor = world.CreateObject("Floor");
        floor.transform.position = new Vector3(0f, -0.9f, 0f);
        floor.transform.localScale = new Vector3(400f, 1f, 400f);
        var r = floor.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Plane;
        r.material = new Material { name = "Water", color = Hex("#19C3D6"), shading = ShadingModel.Water };
    }

    private static void Fighter(World world, Vector3 at, int index, Material white, Material pupil)
    {
        var root = world.CreateObject("Fighter");
        root.transform.position = at;
        root.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        root.AddComponent<BlobShadow>().radius = 0.75f;
        var body = world.CreateObject("Body", root.transform);
        body.transform.localPosition = new Vector3(0f, 0.85f, 0f);
        body.transform.localScale = new Vector3(1.05f, 1.45f, 1f);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.mesh = PrimitiveMesh.Capsule;
        skin.material = new Material { color = Color.FromBytes((byte)(40 + (index * 20)), 90, (byte)(250 - (index * 20))) };
        for (var side = -1; side <= 1; side += 2)
        {
            Part(world, root, white, new Vector3(side * 0.2f, 1.12f, 0.38f), new Vector3(0.34f, 0.38f, 0.26f));
            Part(world, root, pupil, new Vector3(side * 0.2f, 1.1f, 0.5f), new Vector3(0.17f, 0.2f, 0.1f));
        }

        var label = world.CreateObject("Name");
        label.transform.position = at + new Vector3(0f, 2.3f, 0f);
        label.transform.eulerAngles = new Vector3(48f, 0f, 0f);
        var text = label.AddComponent<TextLabel3D>();
        text.text = "Fighter " + index;
        text.fontSize = 0.5f;
    }

    private static void Part(World world, GameObject root, Material m, Vector3 at, Vector3 size)
    {
        var part = world.CreateObject("Eye", root.transform);
        part.transform.localPosition = at;
        part.transform.localScale = size;
        var r = part.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Sphere;
        r.material = m;
    }

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
