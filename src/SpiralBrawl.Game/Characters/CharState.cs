namespace SpiralBrawl.Game.Characters;

/// <summary>What a fighter is doing.</summary>
public enum CharState
{
    Idle = 0,
    Move = 1,
    Dash = 2,
    Fall = 3,
    Drown = 4,
    Dance = 5,
}
