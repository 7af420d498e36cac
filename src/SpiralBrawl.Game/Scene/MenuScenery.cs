using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The main menu's place, far from the arena: the camera stands at (500, 0, 0) looking 48° down,
/// over a little sand island in turquoise water on which the worn skin stands (placed by
/// <see cref="MainMenuBackground"/> relative to this place).
/// </summary>
public static class MenuScenery
{
    /// <summary>
    /// Where the background stands: the skin model goes 0.629 to the right of it, so it stands
    /// that much to the left of the camera and the model is centred in the view. Off centre, a tall
    /// phone's narrow view cut the model's arm at the right edge.
    /// </summary>
    public static readonly Vector3 Place = MainMenuUI.CameraPlace - new Vector3(0.629f, 0f, 0f);

    /// <summary>Height of the island's top, where the skin model's feet rest.</summary>
    public const float GROUND_HEIGHT = -4.385f;

    // (x, z) of the platforms standing in the water at the sides of the view
    private static readonly Vector2[] SidePlatforms = [new(-5.6f, 6.5f), new(-4.6f, 10.5f), new(5.4f, 7.5f), new(4.2f, 11.5f), new(7.8f, 12f)];

    public static void Build(World world)
    {
        var root = world.CreateObject("MainMenuBackground");
        root.transform.position = Place;
        world.Services.Register(root.AddComponent<MainMenuBackground>());

        var sand = SceneryPiece.Paint("MenuSand", "#F2D59A", "#C9A66B");
        var water = SceneryPiece.Paint("MenuWater", "#19C3D6", shading: ShadingModel.Water);
        var leaf = SceneryPiece.Paint("MenuLeaf", "#4FBF5A");
        var shell = SceneryPiece.Paint("MenuShell", "#FFC2D1");
        var coral = SceneryPiece.Paint("MenuCoral", "#FF7A45");

        var t = root.transform;
        var feet = new Vector3(0.629f, GROUND_HEIGHT, 2.748f);
        SceneryPiece.Put(world, "Water", t, PrimitiveMesh.Plane, water, new Vector3(0f, GROUND_HEIGHT - 1.1f, 40f), new Vector3(300f, 1f, 300f));
        SceneryPiece.Put(world, "Island", t, PrimitiveMesh.Cylinder, sand, feet - new Vector3(0f, 0.6f, 0f), new Vector3(3.4f, 1.2f, 3.4f));

        // a few arena platforms at the sides, clear of the title, like the arena seen from afar
        for (var i = 0; i < SidePlatforms.Length; i++)
        {
            var at = SidePlatforms[i];
            SceneryPiece.Put(world, "MenuPlatform", t, PrimitiveMesh.RoundedBox, sand, new Vector3(at.X, GROUND_HEIGHT - 1.2f, at.Y), new Vector3(2.9f, 1.2f, 2.9f), i * 11f);
        }

        // small things on the sand, low enough to stay out of the camera's way
        SceneryPiece.Put(world, "Starfish", t, PrimitiveMesh.Sphere, coral, feet + new Vector3(1.3f, 0.02f, -0.7f), new Vector3(0.35f, 0.08f, 0.35f));
        SceneryPiece.Put(world, "Shell", t, PrimitiveMesh.Cone, shell, feet + new Vector3(-1.1f, 0.1f, -0.2f), new Vector3(0.3f, 0.25f, 0.3f), 30f);
        SceneryPiece.Put(world, "Tuft", t, PrimitiveMesh.Cone, leaf, feet + new Vector3(-1.3f, 0.15f, 1.2f), new Vector3(0.25f, 0.35f, 0.25f));
        SceneryPiece.Put(world, "Tuft", t, PrimitiveMesh.Cone, leaf, feet + new Vector3(1.5f, 0.15f, 1.0f), new Vector3(0.2f, 0.3f, 0.2f));
    }
}
