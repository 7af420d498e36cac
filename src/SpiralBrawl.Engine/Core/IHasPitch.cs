namespace SpiralBrawl.Engine.Core;

/// <summary>A sound player whose playback speed can be driven (audio sources).</summary>
public interface IHasPitch
{
    /// <summary>Playback speed factor: 1 plays as recorded, 2 an octave up and twice as fast.</summary>
    float pitch { get; set; }
}
