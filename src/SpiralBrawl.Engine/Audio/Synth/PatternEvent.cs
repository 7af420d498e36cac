namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>What one pattern step sounds.</summary>
public enum PatternNoteKind
{
    /// <summary>Fixed note numbers.</summary>
    Notes,

    /// <summary>Tones of the chord sounding at the time, by index (0 = root).</summary>
    ChordTones,

    /// <summary>Every tone of the chord sounding at the time.</summary>
    WholeChord,

    /// <summary>The instrument's own pitch (drums).</summary>
    Hit,
}

/// <summary>A note (or chord) of a pattern: where it starts and how long it lasts, in steps.</summary>
public sealed record PatternEvent(int StartStep, int LengthSteps, PatternNoteKind Kind, int[] Values, float Velocity);
