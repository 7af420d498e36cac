namespace SpiralBrawl.Engine.Audio;

/// <summary>Whether a clip's samples are in memory.</summary>
public enum AudioDataLoadState
{
    Unloaded = 0,
    Loaded = 1,
}
