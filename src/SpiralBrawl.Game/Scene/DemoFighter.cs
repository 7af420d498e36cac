/*
 * Builds the fighter shown in the demo scene and returns its root object, placed at the given feet
 * position. Build picks one of two routes by whether the skin resource loads, and both give the
 * root the same name, tag, half turn and shadow, so a caller can treat the results alike. They
 * differ in what hangs below the root: an instance of the skin, or primitives assembled through
 * Part.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The demo's fighter: the default skin template in the given colour, with a blob shadow; when the
/// skin is not among the resources, a bean made of primitives (body, big eyes, small arms, feet).
/// </summary>
internal static class DemoFighter
{
    private const string SkinPath = "Prefabs/Skins/0";

    /// <summary>
    /// A null template is the expected sign of a missing skin and leads to the primitive body, not
    /// to an error.
    /// </summary>
    public static GameObject Build(World world, Vector3 feet, Color colour)
    {
        var template = world.Resources.Load<GameObject>(SkinPath);
        return template is null ? FromPrimitives(world, feet, colour) : FromSkin(world, template, feet, colour);
    }

    private static GameObject FromSkin(World world, GameObject template, Vector3 feet, Color colour)
    {
        var root = world.CreateObject("Fighter");
        root.tag = "Player";
        root.transform.position = feet;
        root.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        // FromPrimitives repeats these shadow numbers, so change both places to keep the two looks
        // alike. The ground height of -0.9 equals the height at which DemoScene puts the water.
        var shadow = root.AddComponent<BlobShadow>();
        shadow.radius = 0.78f;
        shadow.groundHeight = -0.9f;
        var skin = world.Instantiate(template, root.transform);
        skin.transform.localPosition = Vector3.Zero;
        // Only the first skinned renderer found in the skin gets the colour; when there is none,
        // the skin keeps the materials it came with.
        var body = skin.GetComponentInChildren<SkinnedMeshRenderer>();
        if (body is not null)
        {
            body.material = new Material { name = "Fighter", color = colour };
        }

        return root;
    }

    private static GameObject FromPrimitives(World world, Vector3 feet, Color colour)
    {
        var root = world.CreateObject("Fighter");
        root.tag = "Player";
        root.transform.position = feet;
        // face the camera: our forward is +z, the camera looks along +z
        root.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        var shadow = root.AddComponent<BlobShadow>();
        shadow.radius = 0.78f;
        shadow.groundHeight = -0.9f;

        var skin = new Material { name = "Fighter", color = colour };
        var white = new Material { name = "EyeWhite", color = Color.White };
        var pupil = new Material { name = "Pupil", color = DemoScene.Hex("#1B1B2F") };

        var body = world.CreateObject("Body", root.transform);
        body.transform.localPosition = new Vector3(0f, 0.85f, 0f);
        body.transform.localScale = new Vector3(1.05f, 1.45f, 1f);
        // The body uses a skinned renderer, the kind FromSkin looks for in a skin, while the parts
        // made by Part use plain mesh renderers.
        var bodyRenderer = body.AddComponent<SkinnedMeshRenderer>();
        bodyRenderer.mesh = PrimitiveMesh.Capsule;
        bodyRenderer.material = skin;
        // The step of 2 visits only -1 and 1, and multiplying x by side mirrors each part: the
        // eyes stand at -0.2 and 0.2.
        for (var side = -1; side <= 1; side += 2)
        {
            Part(world, root, "Eye", PrimitiveMesh.Sphere, white, new Vector3(side * 0.2f, 1.12f, 0.38f), new Vector3(0.34f, 0.38f, 0.26f));
            // The pupil sits further forward than the eye, 0.5 against 0.38, so that it shows in
            // front of the white instead of being buried in it.
            Part(world, root, "Pupil", PrimitiveMesh.Sphere, pupil, new Vector3(side * 0.2f, 1.1f, 0.5f), new Vector3(0.17f, 0.2f, 0.1f));
            var arm = Part(world, root, "Arm", PrimitiveMesh.Capsule, skin, new Vector3(side * 0.56f, 0.72f, 0.02f), new Vector3(0.22f, 0.48f, 0.22f));
            // The tilt changes sign with the side, so both arms hang with their lower ends
            // pointing outward.
            arm.localEulerAngles = new Vector3(0f, 0f, side * 28f);
            // The centre at 0.11 is half of the height of 0.22, which rests the sole on the root's
            // own level, the feet position.
            Part(world, root, "Foot", PrimitiveMesh.Sphere, skin, new Vector3(side * 0.24f, 0.11f, 0.06f), new Vector3(0.34f, 0.22f, 0.44f));
        }

        return root;
    }

    /// <summary>
    /// Position and size are relative to the fighter's root. The transform is returned so that a
    /// caller can still turn the part, as the arms need.
    /// </summary>
    private static Transform Part(World world, GameObject root, string name, PrimitiveMesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var part = world.CreateObject(name, root.transform);
        part.transform.localPosition = at;
        part.transform.localScale = size;
        var r = part.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return part.transform;
    }
}
