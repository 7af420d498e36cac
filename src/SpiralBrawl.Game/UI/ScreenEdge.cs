namespace SpiralBrawl.Game.UI;

/// <summary>An edge of the safe area, where an enemy arrow stands.</summary>
public enum ScreenEdge
{
    Left,
    Right,
    Bottom,
    Top,
}
