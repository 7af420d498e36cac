namespace SpiralBrawl.Engine.Audio;

/// <summary>What a stored render holds, known from its header before its samples are read.</summary>
internal readonly record struct ClipLayout(int Channels, int Frequency, int Frames);
