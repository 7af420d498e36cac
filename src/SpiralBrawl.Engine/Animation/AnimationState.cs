namespace SpiralBrawl.Engine.Animation;

/// <summary>
/// A state of an animation controller, entered by the trigger of the same name. It plays
/// <see cref="clip"/>, or, when <see cref="motions"/> are given, the motion whose threshold lies
/// nearest to the float <see cref="parameter"/> (the first of equally near ones).
/// </summary>
public sealed class AnimationState
{
    /// <summary>State and trigger name ("Run", "Gallery").</summary>
    public string name = "";

    /// <summary>Name of the clip played when the state has no motions.</summary>
    public string clip = "";

    /// <summary>Float parameter that picks among <see cref="motions"/>; it exists from the start with the value 0.</summary>
    public string parameter = "";

    public List<AnimationMotion> motions = new();
}
