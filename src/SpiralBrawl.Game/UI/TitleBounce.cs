using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// Pops its element in with an overshoot each time it is shown, then keeps it bouncing gently.
/// Runs on real time, so it moves whatever the match does with the time scale.
/// </summary>
public sealed class TitleBounce : Behaviour
{
    /// <summary>Seconds of the pop-in.</summary>
    public float popSeconds = 0.45f;

    /// <summary>Bounces per second once popped in.</summary>
    public float bounceRate = 1.6f;

    /// <summary>How far the scale swings while bouncing (0.06 = six percent).</summary>
    public float bounceAmount = 0.06f;

    [NotCloned]
    private float clock;

    /// <summary>Scale at <paramref name="seconds"/> after showing: 0 at the start, past 1 during the pop, then a swing about 1.</summary>
    public static float ScaleAt(float seconds, float popSeconds, float bounceRate, float bounceAmount)
    {
        if (seconds < popSeconds && popSeconds > 0f)
        {
            // ease-out-back: overshoots about ten percent before settling at 1
            var t = (seconds / popSeconds) - 1f;
            const float Overshoot = 1.70158f;
            return 1f + (t * t * (((Overshoot + 1f) * t) + Overshoot));
        }

        var since = seconds - popSeconds;
        return 1f + (bounceAmount * MathF.Abs(MathF.Sin(since * bounceRate * MathF.PI)));
    }

    protected override void OnEnable()
    {
        clock = 0f;
        Apply();
    }

    protected override void Update()
    {
        clock += Time.unscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        var s = ScaleAt(clock, popSeconds, bounceRate, bounceAmount);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
