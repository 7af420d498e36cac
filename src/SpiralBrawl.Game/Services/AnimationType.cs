namespace SpiralBrawl.Game.Services;

/// <summary>What a tween drives.</summary>
public enum AnimationType
{
    Position = 0,
    Scale = 1,
    Rotation = 2,
    Opacity = 3,
    TextOpacity = 4,
    Audio_Pitch = 5,
}
