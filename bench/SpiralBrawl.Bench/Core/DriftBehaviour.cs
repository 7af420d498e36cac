using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Bench.Core;

/// <summary>Per-step work of the empty-frame benchmark: one float in FixedUpdate.</summary>
internal sealed class DriftBehaviour : Behaviour
{
    private float offset;

    public float Offset => offset;

    protected override void FixedUpdate() => offset += Time.deltaTime;
}
