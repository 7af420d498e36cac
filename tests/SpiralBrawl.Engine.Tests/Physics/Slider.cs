using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Physics;

/// <summary>Moves its object in a straight line over a time of scaled seconds, frame by frame, as a position tween does.</summary>
internal sealed class Slider : Behaviour
{
    private Vector3 from;
    private float elapsed = -1f;

    public Vector3 To { get; set; }

    public float Duration { get; set; } = 0.5f;

    public bool Done => elapsed >= Duration;

    public void Begin()
    {
        from = transform.position;
        elapsed = 0f;
    }

    protected override void Update()
    {
        if (elapsed < 0f || Done)
        {
            return;
        }

        elapsed = MathF.Min(Duration, elapsed + Time.deltaTime);
        transform.position = Vector3.Lerp(from, To, elapsed / Duration);
    }
}
