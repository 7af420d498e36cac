namespace SpiralBrawl.Game.Characters;

/// <summary>The face shown over a fighter.</summary>
public enum EmojiType
{
    Happy = 0,
    Sad = 1,
    Angry = 2,
}
