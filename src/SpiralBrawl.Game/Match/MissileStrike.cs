using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Match;

/// <summary>
/// One missile on its way to a platform: the platform (already out of the arena's list), its target
/// ring, and whether the missile has been fired. A strike whose missile has not been fired when the
/// win stage begins is called off.
/// </summary>
internal sealed class MissileStrike
{
    public MissileStrike(GameObject platform) => this.platform = platform;

    public readonly GameObject platform;

    /// <summary>The pulsing target ring, once it is placed.</summary>
    public GameObject? ring;

    public bool isLaunched;

    public bool isCalledOff;
}
