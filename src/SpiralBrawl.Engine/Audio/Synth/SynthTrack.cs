using System.Numerics;

namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// One part of a score, played by one instrument. It is a pattern track (steps of
/// <see cref="step"/> beats, see <see cref="PatternParser"/>), a scatter track (when
/// <see cref="count"/> is above 0: that many notes at seeded random times) or a drone (when
/// <see cref="drone"/> names notes: held through the whole loop).
/// </summary>
public sealed class SynthTrack
{
    public string instrument = "";

    public float gain = 1f;

    public float pan;

    /// <summary>Beats per pattern step.</summary>
    public float step = 0.5f;

    /// <summary>One pattern (the same as a single entry of <see cref="parts"/>).</summary>
    public string? pattern;

    /// <summary>Patterns named A, B, C… in order.</summary>
    public List<string> parts = new();

    /// <summary>The parts to play in turn, by letter ("AABA"); empty plays each once. The order repeats over the loop.</summary>
    public string order = "";

    /// <summary>Octave of chord tone 0 (the root) for chord-relative steps.</summary>
    public int octave = 4;

    /// <summary>When set, chord tones are voiced upward from this note instead of from the root (smooth pads).</summary>
    public string? lowest;

    /// <summary>Share of a note's length it is held before its release.</summary>
    public float gate = 0.85f;

    public int transpose;

    /// <summary>Delays every second step by this share of a step (0 straight, 0.33 triplet feel).</summary>
    public float swing;

    /// <summary>Seeded jitter of velocity (share) and timing (share of 10 ms).</summary>
    public float humanize;

    /// <summary>Sends to the score's echo and reverb, and the level of its chorus on this track.</summary>
    public float echo;

    public float reverb;

    public float chorus;

    /// <summary>Scatter: notes per loop.</summary>
    public int count;

    /// <summary>Scatter: notes to pick from; empty picks tones of the chord sounding at that time.</summary>
    public List<string> notes = new();

    /// <summary>Scatter: velocity range.</summary>
    public Vector2 velocity = new(0.6f, 1f);

    /// <summary>Scatter: note length range in seconds.</summary>
    public Vector2 length = new(0.2f, 0.2f);

    /// <summary>Scatter: notes are placed within ±this around <see cref="pan"/>.</summary>
    public float panSpread;

    /// <summary>Drone: notes held through the whole loop (their pitch is nudged to repeat exactly with it).</summary>
    public List<string> drone = new();
}
