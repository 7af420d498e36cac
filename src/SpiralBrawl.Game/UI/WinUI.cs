using System.Globalization;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.UI;

/// <summary>The win screen: its title and celebration are laid out in the scene; it keeps the match's coin count in view.</summary>
public sealed class WinUI : GameUI
{
    /// <summary>The player's coin count of the match that was won (wired by the scene).</summary>
    public TextLabel? coinText;

    protected override void Awake() => UIType = GameUIType.Win;

    public void UpdateCoins(int newValue)
    {
        if (coinText is not null)
        {
            coinText.text = newValue.ToString(CultureInfo.InvariantCulture);
        }
    }
}
