using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The gallery's shop stage around the carousel's middle slot: a two-tier podium with a gold rim
/// under the shown skin, a soft spotlight beam and a glowing halo behind it, a soft lavender
/// backdrop and floor. Looks only: no colliders, nothing moves, and it sits far from the arena
/// and the menu so neither camera ever sees it.
/// </summary>
public static class GalleryStage
{
    /// <summary>The middle slot the stage is built around; the podium's top is at its height.</summary>
    public static readonly Vector3 Centre = new(1000f, 997.5f, 1018f);

    /// <summary>Radius of the podium's top, wide enough for the widest skin at the display scale.</summary>
    public const float PODIUM_RADIUS = 3.4f;

    public static GameObject Build(World world)
    {
        var root = world.CreateObject("GalleryStage");
        root.transform.position = Centre;
        var t = root.transform;

        var wall = SceneryPiece.Paint("StageWall", "#C7B6FF");
        var wallBand = SceneryPiece.Paint("StageWallBand", "#AE98F2");
        var floor = SceneryPiece.Paint("StageFloor", "#8E7BD8");
        var podium = SceneryPiece.Paint("Podium", "#FFFFFF", "#D9CFFF");
        var podiumBase = SceneryPiece.Paint("PodiumBase", "#E9E2FF", "#B8A8F0");
        var gold = SceneryPiece.Paint("PodiumRim", "#FFC331");
        gold.emission = new Color(0.25f, 0.16f, 0f);
        var halo = SceneryPiece.Paint("Halo", "#FFF1A8", shading: ShadingModel.Unlit);
        var beam = SceneryPiece.Paint("Beam", "#FFFFFF", shading: ShadingModel.Unlit);
        beam.color = beam.color.WithAlpha(0.12f);
        var shadow = SceneryPiece.Paint("PodiumShadow", "#1B1B2F", shading: ShadingModel.Unlit);
        shadow.color = shadow.color.WithAlpha(0.28f);
        var bulb = SceneryPiece.Paint("Bulb", "#FFFFFF", shading: ShadingModel.Unlit);

        SceneryPiece.Put(world, "StageFloor", t, PrimitiveMesh.Plane, floor, new Vector3(0f, -1.5f, 0f), new Vector3(120f, 1f, 120f));
        SceneryPiece.Put(world, "Backdrop", t, PrimitiveMesh.Box, wall, new Vector3(0f, 12f, 18f), new Vector3(120f, 40f, 1f));
        SceneryPiece.Put(world, "BackdropBand", t, PrimitiveMesh.Box, wallBand, new Vector3(0f, 0.5f, 17.4f), new Vector3(120f, 4f, 0.4f));

        // the podium's top is the slot's height, where the models' feet stand
        SceneryPiece.Put(world, "PodiumBase", t, PrimitiveMesh.Cylinder, podiumBase, new Vector3(0f, -1.15f, 0f), new Vector3(PODIUM_RADIUS * 2.5f, 0.7f, PODIUM_RADIUS * 2.5f));
        SceneryPiece.Put(world, "Podium", t, PrimitiveMesh.Cylinder, podium, new Vector3(0f, -0.4f, 0f), new Vector3(PODIUM_RADIUS * 2f, 0.8f, PODIUM_RADIUS * 2f));
        SceneryPiece.Put(world, "PodiumRim", t, PrimitiveMesh.Torus, gold, new Vector3(0f, -0.05f, 0f), new Vector3(PODIUM_RADIUS * 2.05f, 0.25f, PODIUM_RADIUS * 2.05f));
        SceneryPiece.Put(world, "PodiumShadow", t, PrimitiveMesh.Sphere, shadow, new Vector3(0f, 0.02f, 0f), new Vector3(3.6f, 0.02f, 2.6f));

        // a soft beam from above and a glow behind the model read as the shop's spotlight
        SceneryPiece.Put(world, "Beam", t, PrimitiveMesh.Cone, beam, new Vector3(0f, 6f, 0f), new Vector3(PODIUM_RADIUS * 2.2f, 12f, PODIUM_RADIUS * 2.2f));
        var ring = SceneryPiece.Put(world, "Halo", t, PrimitiveMesh.Torus, halo, new Vector3(0f, 4.2f, 6f), new Vector3(10f, 0.5f, 10f));
        ring.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        Bulbs(world, t, bulb);
        return root;
    }

    // a marquee of bulbs in an arch over the podium, like a shop sign
    private static void Bulbs(World world, Transform parent, Material bulb)
    {
        const int Count = 11;
        const float Radius = 7.5f;
        for (var i = 0; i < Count; i++)
        {
            var angle = MathF.PI * i / (Count - 1);
            var at = new Vector3(MathF.Cos(angle) * Radius, 3.2f + (MathF.Sin(angle) * Radius * 0.8f), 12f);
            SceneryPiece.Put(world, "Bulb", parent, PrimitiveMesh.Sphere, bulb, at, new Vector3(0.6f, 0.6f, 0.6f));
        }
    }
}
