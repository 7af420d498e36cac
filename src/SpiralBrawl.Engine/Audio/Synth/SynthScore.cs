namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// A loop of <see cref="bars"/> bars: instruments, tracks of note patterns over a chord
/// progression, and send effects. Whatever rings past the end (releases, echoes, the room)
/// wraps onto the start, so the loop repeats without a seam.
/// </summary>
public sealed class SynthScore : SynthSound
{
    public const int DefaultSampleRate = 32000;

    /// <summary>Beats per minute.</summary>
    public float tempo = 120f;

    public int beatsPerBar = 4;

    public int bars = 16;

    /// <summary>Chord symbols ("C", "Am7", "F#sus4", "-" holds), one per <see cref="chordBeats"/>, repeated over the loop.</summary>
    public string chords = "";

    /// <summary>Beats per chord symbol; 0 means one bar.</summary>
    public float chordBeats;

    public List<SynthInstrument> instruments = new();

    public List<SynthTrack> tracks = new();
}
