namespace SpiralBrawl.Engine.Animation;

/// <summary>The part of a transform's local placement that an animation track drives.</summary>
public enum AnimationProperty
{
    /// <summary>Local position, in units of the parent's space.</summary>
    Position,

    /// <summary>Local rotation, keyed as Euler angles in degrees (z, then x, then y).</summary>
    Rotation,

    /// <summary>Local scale factors.</summary>
    Scale,
}
