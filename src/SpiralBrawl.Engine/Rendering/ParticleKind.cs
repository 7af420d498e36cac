namespace SpiralBrawl.Engine.Rendering;

/// <summary>How a particle looks.</summary>
public enum ParticleKind
{
    /// <summary>A soft round disc that always faces the camera (sparkles, puffs, smoke).</summary>
    Soft,

    /// <summary>A small flat box that tumbles as it flies (confetti).</summary>
    Confetti,

    /// <summary>A four-pointed star with a bright core that faces the camera and turns as it flies (hit sparks, sparkles).</summary>
    Star,
}
