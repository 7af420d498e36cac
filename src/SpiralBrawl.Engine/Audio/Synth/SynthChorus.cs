namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>A short delay swept by a slow sine, opposite in each channel, mixed with the dry sound.</summary>
public sealed class SynthChorus
{
    /// <summary>Sweep rate in hertz (snapped to whole cycles in loops).</summary>
    public float rate = 0.5f;

    /// <summary>Sweep depth in seconds.</summary>
    public float depth = 0.003f;

    /// <summary>Centre delay in seconds.</summary>
    public float delay = 0.012f;

    /// <summary>Level of the swept copy on a patch (a score sets it per track).</summary>
    public float mix = 0.5f;
}
