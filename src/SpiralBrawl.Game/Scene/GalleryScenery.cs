using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Gallery;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The gallery's place: the carousel's slots stand at y 997.5, z 1018 (x 986, 1000, 1014) in front
/// of the gallery camera; a podium under the middle slot, a soft backdrop behind, and the
/// "GalleryManager" object that carries the carousel.
/// </summary>
public static class GalleryScenery
{
    /// <summary>The carousel's middle slot: where the shown skin stands.</summary>
    public static readonly Vector3 MiddleSlot = new(1000f, 997.5f, 1018f);

    public static void Build(World world)
    {
        var root = world.CreateObject("GalleryScenery");
        root.transform.position = MiddleSlot;
        var t = root.transform;
        var podium = SceneryPiece.Paint("GalleryPodium", "#FFC331", "#D9982A");
        var rim = SceneryPiece.Paint("GalleryRim", "#FFFFFF");
        var floor = SceneryPiece.Paint("GalleryFloor", "#7FDCDC");
        var backdrop = SceneryPiece.Paint("GalleryBackdrop", "#BDF1F1", shading: ShadingModel.Unlit);

        SceneryPiece.Put(world, "Podium", t, PrimitiveMesh.Cylinder, podium, new Vector3(0f, -0.35f, 0f), new Vector3(4.2f, 0.7f, 4.2f));
        SceneryPiece.Put(world, "PodiumRim", t, PrimitiveMesh.Torus, rim, new Vector3(0f, -0.02f, 0f), new Vector3(4.3f, 0.3f, 4.3f));
        SceneryPiece.Put(world, "Floor", t, PrimitiveMesh.Plane, floor, new Vector3(0f, -0.7f, 0f), new Vector3(120f, 1f, 120f));
        SceneryPiece.Put(world, "Backdrop", t, PrimitiveMesh.Box, backdrop, new Vector3(0f, 8f, 14f), new Vector3(120f, 40f, 0.2f));

        world.CreateObject("GalleryManager").AddComponent<GalleryManager>();
    }
}
