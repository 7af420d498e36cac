namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>A feedback delay, damped in its loop, optionally bouncing between the channels.</summary>
public sealed class SynthEcho
{
    /// <summary>Delay in seconds (used when <see cref="beats"/> is 0).</summary>
    public float time = 0.3f;

    /// <summary>Delay in beats of the score's tempo.</summary>
    public float beats;

    public float feedback = 0.35f;

    /// <summary>Cutoff in hertz of the low-pass in the loop: each repeat is duller.</summary>
    public float damp = 4000f;

    public bool pingPong = true;

    /// <summary>Level of the echoes on a patch (a score sets it per track).</summary>
    public float mix = 0.3f;
}
