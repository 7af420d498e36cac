/*
 * Keeps the controllers and billboards that have joined through Add, and drives them from
 * FrameAdvance until Remove takes them out. Controllers go first because their poses can move the
 * objects that billboards then turn from.
 */
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Animation;

/// <summary>Advances every enabled animation controller, then turns billboards to the camera, in step 7 of the frame.</summary>
internal sealed class AnimationSystem : WorldSystem
{
    private readonly World world;
    private readonly List<AnimationController> controllers = new();
    private readonly List<Billboard> billboards = new();

    public AnimationSystem(World world) => this.world = world;

    public void Add(AnimationController controller) => controllers.Add(controller);

    public void Remove(AnimationController controller) => controllers.Remove(controller);

    public void Add(Billboard billboard) => billboards.Add(billboard);

    public void Remove(Billboard billboard) => billboards.Remove(billboard);

    internal override void FrameAdvance(float dt)
    {
        // Count is read on each pass, so a list that changes during an Advance does not throw as a
        // foreach would.
        for (var i = 0; i < controllers.Count; i++)
        {
            controllers[i].Advance(dt);
        }

        // Without a main camera billboards keep the rotation they have.
        if (billboards.Count == 0 || world.MainCamera is not { } camera)
        {
            return;
        }

        var eye = camera.transform.position;
        for (var i = 0; i < billboards.Count; i++)
        {
            billboards[i].Face(eye);
        }
    }
}
