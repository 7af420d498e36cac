namespace SpiralBrawl.Game.Services;

/// <summary>The short sounds of a match.</summary>
public enum SoundEffect
{
    CoinCollect = 0,
    Dash = 1,
    Hit1 = 2,
    Hit2 = 3,
    Hit3 = 4,
    SpringPunch = 5,
    Spring = 6,
    Drown = 7,
    Explosion = 8,
}
