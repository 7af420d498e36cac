namespace SpiralBrawl.Game.UI;

/// <summary>The win screen: its title and celebration are laid out in the scene.</summary>
public sealed class WinUI : GameUI
{
    protected override void Awake() => UIType = GameUIType.Win;
}
