namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>A named sound of a score: layers played together for each note.</summary>
public sealed class SynthInstrument
{
    public string name = "";

    /// <summary>The note a hit ("x") plays.</summary>
    public string pitch = "C4";

    public float gain = 1f;

    public List<SynthLayer> layers = new();
}
