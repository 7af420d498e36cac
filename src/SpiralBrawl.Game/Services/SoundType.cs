namespace SpiralBrawl.Game.Services;

/// <summary>Which of the two looping tracks an operation addresses.</summary>
public enum SoundType
{
    Music = 0,
    Ambient = 1,
}
