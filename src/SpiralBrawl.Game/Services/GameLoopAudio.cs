namespace SpiralBrawl.Game.Services;

/// <summary>The looping music and ambience of a screen or map.</summary>
public enum GameLoopAudio
{
    MainMenu = 0,
    Acid = 1,
    Beach = 2,
    Grass = 3,
    Candy = 4,
    Lava = 5,
    Magic = 6,
    Ice = 7,
    Gallery = 8,
    Win = 9,
}
