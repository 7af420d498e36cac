using SpiralBrawl.Engine.Animation;

namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    private AnimationSystem? animation;

    /// <summary>The animation system, added on first use so that worlds without animation step nothing.</summary>
    internal AnimationSystem Animation => animation ??= AddSystem(new AnimationSystem(this));
}
