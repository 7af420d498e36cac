namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// What a <see cref="SynthVoice"/> is made from: a layer, the note, the copy's detune and pan
/// offset, its starting phase, the seed of its noise and its gain. A score plans its voices up
/// front (drawing their random choices in order) and makes each only when it starts to sound.
/// </summary>
internal readonly record struct VoicePlan(SynthLayer Layer, SynthNote Note, float DetuneCents, float PanOffset, double Phase, int Seed, float Gain);
