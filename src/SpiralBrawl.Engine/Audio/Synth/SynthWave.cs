namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>The raw tone of a layer before its filter and envelope.</summary>
public enum SynthWave
{
    Sine,
    Triangle,
    Saw,
    Square,

    /// <summary>A square of adjustable duty cycle (<see cref="SynthLayer.width"/>).</summary>
    Pulse,

    /// <summary>White noise; the note's pitch only moves the filter (through key tracking).</summary>
    Noise,

    /// <summary>A plucked string (a noise burst recirculated through a tuned, damped delay).</summary>
    Pluck,
}
