namespace SpiralBrawl.Engine.Animation;

/// <summary>A clip with its tracks bound to channel numbers and its follow-up state resolved.</summary>
internal sealed class CompiledClip
{
    public CompiledClip(AnimationClip source, TrackBinding[] bindings)
    {
        Name = source.name;
        Length = source.length;
        Loop = source.loop;
        Bindings = bindings;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>State a finished one-shot fades to; −1 holds the last frame.</summary>
    public int NextState { get; set; } = -1;

    public TrackBinding[] Bindings { get; }
}
