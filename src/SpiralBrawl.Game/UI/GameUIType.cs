namespace SpiralBrawl.Game.UI;

/// <summary>The screens of the game.</summary>
public enum GameUIType
{
    MainMenu = 0,
    Ingame = 1,
    Win = 2,
    Gallery = 3,
}
