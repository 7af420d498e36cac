using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.UI;

/// <summary>Turns a bot's name label so its readable side faces the main camera every frame.</summary>
[PrefabComponent]
public sealed class EnemyNames : Behaviour
{
    private static readonly Vector3 HalfTurn = new(0f, 180f, 0f);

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
