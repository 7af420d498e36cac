using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.UI;

/// <summary>The player's name label: shows the stored name (a long one cut short) and faces the main camera every frame.</summary>
[PrefabComponent]
public sealed class PlayerName : Behaviour
{
    private static readonly Vector3 HalfTurn = new(0f, 180f, 0f);

    protected override void Start()
    {
        var label = GetComponent<TextLabel3D>();
        if (label is not null)
        {
            label.text = NameLabelText.For(PlayerPreferences.Instance.GetPlayerName());
        }
    }

    protected override void Update()
    {
        var cam = world.MainCamera;
        if (cam is null)
        {
            return;
        }

        // The label reads from its −z side: aim +z at the camera, then turn it round.
        transform.LookAt(cam.transform.position, Vector3.UnitY);
        transform.Rotate(HalfTurn);
    }
}
