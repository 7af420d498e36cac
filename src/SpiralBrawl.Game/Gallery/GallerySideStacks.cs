using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Gallery;

/// <summary>
/// Every skin before the shown one waits on one point at the left and every skin after it on one
/// point at the right. A portrait window never sees those points, but a wide one does, and the
/// models standing inside one another there would melt into a single muddle. So only the shown
/// skin, its two neighbours (the ones a drag pulls in) and any model on its way between slots are
/// drawn; the others wait unseen. Sits on the carousel's object, so it runs only with the gallery.
/// </summary>
public sealed class GallerySideStacks : Behaviour
{
    private readonly List<MeshRenderer> renderers = new();
    private GalleryManager? gallery;

    [NotCloned]
    private GameObject?[] lastCars = [];

    [NotCloned]
    private Vector3[] lastPositions = [];

    [NotCloned]
    private bool[] drawn = [];

    protected override void Awake() => gallery = GetComponent<GalleryManager>();

    protected override void LateUpdate()
    {
        var cars = gallery?.cars;
        if (cars is null)
        {
            return;
        }

        if (lastCars.Length != cars.Length)
        {
            lastCars = new GameObject?[cars.Length];
            lastPositions = new Vector3[cars.Length];
            drawn = new bool[cars.Length];
        }

        var shown = gallery!.VisibleCarIndex;
        for (var i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            if (!car.IsAlive())
            {
                lastCars[i] = null;
                continue;
            }

            var position = car!.transform.position;
            var isNew = !ReferenceEquals(car, lastCars[i]);
            var moving = !isNew && position != lastPositions[i];
            var draw = Math.Abs(i - shown) <= 1 || moving;
            if (isNew || draw != drawn[i])
            {
                SetDrawn(car, draw);
                drawn[i] = draw;
            }

            lastCars[i] = car;
            lastPositions[i] = position;
        }
    }

    private void SetDrawn(GameObject car, bool draw)
    {
        renderers.Clear();
        car.GetComponentsInChildren(renderers, true);
        for (var i = 0; i < renderers.Count; i++)
        {
            renderers[i].enabled = draw;
        }
    }
}
