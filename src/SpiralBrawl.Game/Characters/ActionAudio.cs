namespace SpiralBrawl.Game.Characters;

/// <summary>What a fighter reports for sound; the match controller picks the clip.</summary>
public enum ActionAudio
{
    Dash = 0,
    HitTrap = 1,
    HitMine = 2,
    HitDash = 3,
    Win = 4,
    Drown = 5,
    Explosion = 6,
}
