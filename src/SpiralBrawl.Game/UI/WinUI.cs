using System.Globalization;
using System.Numerics;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.UI;

/// <summary>The win screen: its title and celebration are laid out in the scene; it keeps the match's coin count in view.</summary>
public sealed class WinUI : GameUI
{
    /// <summary>The player's coin count of the match that was won (wired by the scene).</summary>
    public TextLabel? coinText;

    /// <summary>The bouncing title with its ribbon (wired by the scene).</summary>
    public TitleBounce? title;

    /// <summary>
    /// The share of the screen's height, from the bottom, that the title leaves free even at the
    /// biggest of its bounce: the win camera keeps the dancer, its label and its emoji in there.
    /// </summary>
    public float ClearBelowTitle()
    {
        var height = world.Screen.height;
        if (title?.transform is not RectTransform rect || height <= 0)
        {
            return 1f;
        }

        // it grows from its top down, from nothing as it pops in; its own size is what it bounces about
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var top = MathF.Max(corners[0].Y, corners[2].Y);
        var biggest = rect.sizeDelta.Y * (1f + title.bounceAmount);
        return Math.Clamp((top - biggest) / height, 0f, 1f);
    }

    protected override void Awake() => UIType = GameUIType.Win;

    public void UpdateCoins(int newValue)
    {
        if (coinText is not null)
        {
            coinText.text = newValue.ToString(CultureInfo.InvariantCulture);
        }
    }
}
