namespace SpiralBrawl.Engine.Audio;

/// <summary>Whether a clip's samples are in memory.</summary>
public enum AudioDataLoadState
{
    Unloaded = 0,
    Loaded = 1,

    /// <summary>Being read on a background thread; using the samples now waits for them.</summary>
    Loading = 2,
}
