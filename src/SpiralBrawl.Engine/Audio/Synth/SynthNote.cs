namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// One note to render: its frequency, where it starts and how long it is held (frames), its
/// velocity (0 to 1) and place in the stereo field. <see cref="LoopFrames"/> above 0 makes it a
/// drone of the whole loop, every rate nudged to repeat exactly with it.
/// </summary>
internal readonly record struct SynthNote(double Frequency, int StartFrame, int GateFrames, float Velocity, float Pan, int LoopFrames = 0)
{
    /// <summary>Loudness follows velocity on a curve, so soft notes are clearly softer.</summary>
    public float Amplitude => MathF.Pow(Math.Clamp(Velocity, 0f, 1f), 1.5f);
}
