/*
 * Fills a world with a fixed showcase view. Build sets fog and ambient light, then creates the
 * camera, sun, water and platforms, and leaves the decorations to BeachDecor and the character to
 * DemoFighter. The name label comes last because its position is taken from the finished fighter.
 * Both helpers also use Hex for their colours.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// A beach corner of the arena: a 5 × 5 block of sand platforms over turquoise water, with a
/// little decoration and one blue fighter wearing its shadow and name. The window's scene until
/// the match scene lands.
/// </summary>
public static class DemoScene
{
    public static void Build(World world)
    {
        // Held until the method returns, so the objects made by BeachDecor and DemoFighter are
        // created within the same build.
        using var build = world.BeginBuild();
        // Fog and camera background share this colour, so the far water fades into the backdrop
        // without a visible edge.
        var sky = Hex("#9BE7F2");
        world.RenderSettings.fog = true;
        world.RenderSettings.fogColor = sky;
        world.RenderSettings.fogDensity = 0.014f;
        world.RenderSettings.ambientLight = new Color(0.47f, 0.5f, 0.52f);

        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = sky;
        camera.fieldOfView = 60f;
        // From a height of 10.5, a pitch of 48 degrees meets height 0 about 9.45 units ahead, near
        // z = 0.25, which keeps the fighter at the origin close to the middle of the view.
        cam.transform.position = new Vector3(0f, 10.5f, -9.2f);
        cam.transform.eulerAngles = new Vector3(48f, 0f, 0f);

        var sun = world.CreateObject("Directional Light");
        sun.AddComponent<Light>();
        sun.transform.forward = new Vector3(-0.4f, -1f, 0.3f);

        var water = world.CreateObject("Floor");
        water.tag = "Floor";
        water.transform.position = new Vector3(0f, -0.9f, 0f);
        water.transform.localScale = new Vector3(400f, 1f, 400f);
        var waterRenderer = water.AddComponent<MeshRenderer>();
        waterRenderer.mesh = PrimitiveMesh.Plane;
        waterRenderer.material = new Material { name = "Water", color = Hex("#19C3D6"), shading = ShadingModel.Water };

        var sand = new Material { name = "Sand", color = Hex("#F2D59A"), sideColor = Hex("#C9A66B") };
        for (var x = -2; x <= 2; x++)
        {
            for (var z = -2; z <= 2; z++)
            {
                var p = world.CreateObject($"Platform {x},{z}");
                p.tag = "Platform";
                // The centre lies half of the 1.2 thickness below zero, so the top is at height 0,
                // where the decorations and the fighter are placed. Spacing 3 with a width of 2.9
                // leaves gaps of 0.1.
                p.transform.position = new Vector3(x * 3f, -0.6f, z * 3f);
                p.transform.localScale = new Vector3(2.9f, 1.2f, 2.9f);
                var r = p.AddComponent<MeshRenderer>();
                r.mesh = PrimitiveMesh.RoundedBox;
                r.material = sand;
                p.AddComponent<BoxCollider>();
            }
        }

        BeachDecor.Build(world);
        var fighter = DemoFighter.Build(world, new Vector3(0f, 0f, 0f), Hex("#3161FF"));
        var label = world.CreateObject("Name");
        // Set once from the fighter's position and not parented to it, so the label does not
        // follow a fighter that is moved later.
        label.transform.position = fighter.transform.position + new Vector3(0f, 2.3f, 0f);
        // the label's readable side faces the camera when it shares the camera's pitch
        label.transform.eulerAngles = new Vector3(48f, 0f, 0f);
        var text = label.AddComponent<TextLabel3D>();
        text.text = "Player";
        text.fontSize = 0.55f;
    }

    /// <summary>
    /// Text that cannot be parsed gives white instead of an exception, so a mistyped colour shows
    /// up as a white object.
    /// </summary>
    internal static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
