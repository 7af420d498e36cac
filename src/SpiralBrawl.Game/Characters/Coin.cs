using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Game.Characters;

/// <summary>The match's coin: fighters collect it by touching it; when it drops into the deadly floor it is placed again.</summary>
[PrefabComponent]
public sealed class Coin : Behaviour
{
    private const string FloorTag = "Floor";

    [NotCloned]
    private IFighterMatch? sceneManager;

    protected override void Start() => sceneManager = world.Services.TryGet<IFighterMatch>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(FloorTag))
        {
            ResetCoin();
        }
    }

    private void ResetCoin() => sceneManager?.PutCoin();
}
