namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>A one-shot sound: its layers play one note of <see cref="gate"/> seconds, then ring out.</summary>
public sealed class SynthPatch : SynthSound
{
    public const int DefaultSampleRate = 44100;

    /// <summary>The note the layers play.</summary>
    public string pitch = "A4";

    /// <summary>Seconds the note is held before every layer's release starts.</summary>
    public float gate = 0.1f;

    /// <summary>Longest the sound may ring, in seconds; silence at the end is trimmed.</summary>
    public float maxLength = 4f;

    public List<SynthLayer> layers = new();
}
