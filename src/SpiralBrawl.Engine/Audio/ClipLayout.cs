namespace SpiralBrawl.Engine.Audio;

/// <summary>The shape of a clip's samples, known before they are read (a stored render's header holds it).</summary>
public readonly record struct ClipLayout(int Channels, int Frequency, int Frames);
