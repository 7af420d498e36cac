namespace SpiralBrawl.Engine.Animation;

/// <summary>
/// A named motion: tracks of child transforms over <see cref="length"/> seconds, looping or
/// played once. Loaded as data from templates and shared by every instance.
/// </summary>
public sealed class AnimationClip
{
    public string name = "";

    /// <summary>Duration in seconds; must be above 0.</summary>
    public float length = 1f;

    /// <summary>Plays round and round; otherwise it plays once.</summary>
    public bool loop;

    /// <summary>For a one-shot: the state that follows when it ends, with a cross-fade. Empty holds the last frame.</summary>
    public string next = "";

    public List<AnimationTrack> tracks = new();
}
