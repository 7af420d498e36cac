namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>The resonant filter of a layer.</summary>
public enum SynthFilterType
{
    None,
    Lowpass,
    Highpass,
    Bandpass,
}
