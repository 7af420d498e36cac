namespace SpiralBrawl.Engine.Animation;

/// <summary>One clip of a state that a float parameter chooses: the clip whose threshold lies nearest to the parameter plays.</summary>
public sealed class AnimationMotion
{
    public float threshold;

    /// <summary>Name of a clip of the same controller.</summary>
    public string clip = "";
}
