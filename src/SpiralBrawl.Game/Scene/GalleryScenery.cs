using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Gallery;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The gallery's place, far from the arena and the menu: the carousel's slots stand at y 997.5,
/// z 1018 (x 986, 1000, 1014) in front of the gallery camera. The "GalleryManager" object carries
/// the carousel and stands at the middle slot, so that the stage the carousel builds has its place.
/// </summary>
public static class GalleryScenery
{
    /// <summary>The carousel's middle slot: where the shown skin stands.</summary>
    public static readonly Vector3 MiddleSlot = new(1000f, 997.5f, 1018f);

    public static void Build(World world)
    {
        var carousel = world.CreateObject("GalleryManager");
        carousel.transform.position = MiddleSlot;
        carousel.AddComponent<GalleryManager>();
    }
}
