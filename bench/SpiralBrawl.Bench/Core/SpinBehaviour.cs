using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Bench.Core;

/// <summary>Per-frame work of the empty-frame benchmark: one float in Update.</summary>
internal sealed class SpinBehaviour : Behaviour
{
    private float angle;

    public float Angle => angle;

    protected override void Update() => angle += Time.deltaTime * 90f;
}
