using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Gallery;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The gallery's place, far from the arena and the menu: the carousel's slots stand at y 997.5,
/// z 1018 (x 986, 1000, 1014) in front of the gallery camera. The "GalleryManager" object carries
/// the carousel; it stands at the world origin so that slot positions read the same in world and local terms.
/// </summary>
public static class GalleryScenery
{
    public static void Build(World world)
    {
        var carousel = world.CreateObject("GalleryManager");
        world.Services.Register(carousel.AddComponent<GalleryManager>());
        carousel.AddComponent<GalleryKeys>();
        GalleryStage.Build(world);
    }
}
