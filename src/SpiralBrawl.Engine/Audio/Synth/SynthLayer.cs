namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// One sound generator of an instrument or patch: a wave at the note's pitch (shifted by
/// <see cref="semitones"/> and <see cref="cents"/>), optionally phase-modulated, swept, driven,
/// filtered and shaped by an envelope. Times are seconds, pitches semitones or cents,
/// frequencies hertz, filter moves octaves.
/// </summary>
public sealed class SynthLayer
{
    public SynthWave wave = SynthWave.Sine;

    /// <summary>Duty cycle of <see cref="SynthWave.Pulse"/>, 0.05 to 0.95.</summary>
    public float width = 0.5f;

    public float semitones;

    public float cents;

    /// <summary>Plays at this frequency whatever the note (drums, noises); 0 follows the note.</summary>
    public float frequency;

    public float gain = 1f;

    /// <summary>Detuned copies of the wave, spread over <see cref="spread"/> cents and across the stereo field.</summary>
    public int unison = 1;

    public float spread = 12f;

    /// <summary>Place in the stereo field, −1 (left) to 1 (right), added to the note's own.</summary>
    public float pan;

    /// <summary>Seconds after the note starts before this layer sounds.</summary>
    public float delay;

    public float attack = 0.003f;

    /// <summary>Seconds held at full level between attack and decay.</summary>
    public float hold;

    /// <summary>Seconds to fall (to within 1 %) from full level to <see cref="sustain"/>.</summary>
    public float decay = 0.3f;

    public float sustain = 1f;

    /// <summary>Seconds to fade out (to −60 dB) once the note is let go.</summary>
    public float release = 0.08f;

    /// <summary>The pitch starts this many semitones away and glides to the note over <see cref="sweepTime"/>.</summary>
    public float sweep;

    public float sweepTime = 0.05f;

    public SynthFilterType filter = SynthFilterType.None;

    public float cutoff = 8000f;

    /// <summary>Resonance; 0.707 is flat, higher rings at the cutoff.</summary>
    public float q = 0.707f;

    /// <summary>Octaves the cutoff opens at the note's start, closing over <see cref="filterDecay"/>.</summary>
    public float filterEnv;

    public float filterDecay = 0.2f;

    /// <summary>How much the cutoff follows the note's pitch (1: an octave per octave, from middle C).</summary>
    public float keyTrack;

    /// <summary>A slow sine that moves the cutoff, the level and the pitch (hertz; snapped to whole cycles in loops).</summary>
    public float lfoRate;

    public float lfoCutoff;

    /// <summary>Depth of the level movement, 0 to 1.</summary>
    public float lfoAmp;

    public float lfoPitch;

    /// <summary>Frequency ratio of the sine that phase-modulates a sine wave (bells, keys, mallets).</summary>
    public float fmRatio = 1f;

    /// <summary>Modulation depth in radians; 0 is a plain wave.</summary>
    public float fmIndex;

    /// <summary>Seconds for the modulation depth to fall to a third; 0 keeps it.</summary>
    public float fmDecay;

    /// <summary>Saturation before the filter: 0 clean, 1 warm, 4 gritty.</summary>
    public float drive;

    /// <summary>How long a pluck rings bright, 0 (dull) to 1 (bright).</summary>
    public float brightness = 0.5f;
}
