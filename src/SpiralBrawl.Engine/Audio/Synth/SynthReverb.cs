namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>A room: parallel damped combs into all-passes, decorrelated left and right.</summary>
public sealed class SynthReverb
{
    /// <summary>0 (small, short) to 1 (hall).</summary>
    public float size = 0.7f;

    /// <summary>0 (bright) to 1 (dark).</summary>
    public float damp = 0.4f;

    /// <summary>Level of the room on a patch (a score sets it per track).</summary>
    public float mix = 0.25f;
}
