using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

/// <summary>Destroys another object from its own OnDestroy.</summary>
internal sealed class DestroyOther : Behaviour
{
    public GameObject? other;

    protected override void OnDestroy() => Destroy(other);
}
