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
    /// <summary>Where the menu's camera stands; the skin model is placed relative to it.</summary>
    public static readonly Vector3 Place = new(500f, 0f, 0f);

    /// <summary>Height of the island's top, where the skin model's feet rest.</summary>
    public const float GROUND_HEIGHT = -4.385f;

    public static void Build(World world)
    {
        var root = world.CreateObject("MainMenuBackground");
        root.transform.position = Place;
        root.AddComponent<MainMenuBackground>();

        var sand = SceneryPiece.Paint("MenuSand", "#F2D59A", "#C9A66B");
        var water = SceneryPiece.Paint("MenuWater", "#19C3D6", shading: ShadingModel.Water);
        var leaf = SceneryPiece.Paint("MenuLeaf", "#4FBF5A");
        var trunk = SceneryPiece.Paint("MenuTrunk", "#A8743F");
        var coral = SceneryPiece.Paint("MenuCoral", "#FF7A45");

        var t = root.transform;
        var feet = new Vector3(0.629f, GROUND_HEIGHT, 2.748f);
        SceneryPiece.Put(world, "Water", t, PrimitiveMesh.Plane, water, new Vector3(0f, GROUND_HEIGHT - 1.1f, 40f), new Vector3(300f, 1f, 300f));
        SceneryPiece.Put(world, "Island", t, PrimitiveMesh.Cylinder, sand, feet - new Vector3(0f, 0.6f, 0f), new Vector3(3.4f, 1.2f, 3.4f));

        // a loose ring of platforms behind the island, like the arena seen from afar
        for (var i = 0; i < 5; i++)
        {
            var x = -6f + (i * 3f);
            var z = 9f + ((i % 2) * 2.5f);
            SceneryPiece.Put(world, "MenuPlatform", t, PrimitiveMesh.RoundedBox, sand, new Vector3(x, GROUND_HEIGHT - 0.8f, z), new Vector3(2.9f, 1.2f, 2.9f), i * 7f);
        }

        Palm(world, t, trunk, leaf, feet + new Vector3(-2.4f, 0f, 1.4f));
        Palm(world, t, trunk, leaf, feet + new Vector3(5.8f, -0.2f, 8.2f));
        SceneryPiece.Put(world, "Starfish", t, PrimitiveMesh.Sphere, coral, feet + new Vector3(1.3f, 0.02f, -0.7f), new Vector3(0.35f, 0.08f, 0.35f));
    }

    private static void Palm(World world, Transform parent, Material trunk, Material leaf, Vector3 foot)
    {
        SceneryPiece.Put(world, "PalmTrunk", parent, PrimitiveMesh.Cylinder, trunk, foot + new Vector3(0f, 1.3f, 0f), new Vector3(0.28f, 2.6f, 0.28f));
        for (var k = 0; k < 4; k++)
        {
            var yaw = k * 90f;
            var dir = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
            SceneryPiece.Put(world, "PalmLeaf", parent, PrimitiveMesh.Sphere, leaf, foot + new Vector3(0f, 2.7f, 0f) + (dir * 0.7f), new Vector3(0.6f, 0.15f, 1.6f), yaw);
        }
    }
}
