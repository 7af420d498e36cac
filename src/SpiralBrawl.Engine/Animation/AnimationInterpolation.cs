namespace SpiralBrawl.Engine.Animation;

/// <summary>How a track moves between two keys.</summary>
public enum AnimationInterpolation
{
    /// <summary>Ease in and out of every key (a smoothstep per segment); never overshoots the keys.</summary>
    Smooth,

    /// <summary>Straight interpolation at constant speed (spins, steady slides).</summary>
    Linear,
}
