using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.UI;

/// <summary>The player's name label: shows the stored name (a long one cut short); the label itself stands upright on the screen.</summary>
[PrefabComponent]
public sealed class PlayerName : Behaviour
{
    protected override void Start()
    {
        var label = GetComponent<TextLabel3D>();
        if (label is not null)
        {
            label.text = NameLabelText.For(PlayerPreferences.Instance.GetPlayerName());
        }
    }
}
