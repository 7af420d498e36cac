namespace SpiralBrawl.Engine.Navigation;

/// <summary>How a collider's footprint on the ground plane is described while baking.</summary>
internal enum BakeShapeKind
{
    /// <summary>A box standing level enough to walk on: an oriented rectangle with a flat top.</summary>
    LevelBox,

    /// <summary>A tilted box, taken as the ground rectangle its corners span.</summary>
    TiltedBox,

    /// <summary>A sphere or capsule: every ground point within a radius of a segment.</summary>
    Round,
}
