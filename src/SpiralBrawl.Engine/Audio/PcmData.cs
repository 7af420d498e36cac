namespace SpiralBrawl.Engine.Audio;

/// <summary>Interleaved 16-bit samples with their layout: what a clip file, the render cache and the synthesizer hand over.</summary>
internal readonly record struct PcmData(short[] Samples, int Channels, int Frequency);
