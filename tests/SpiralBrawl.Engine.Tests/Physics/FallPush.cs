using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

/// <summary>
/// What a fighter's body feels: the fighter's drag, and the extra fall speed the character
/// adds every physics step while it stands on nothing.
/// </summary>
internal sealed class FallPush : Behaviour
{
    public const float FighterDrag = 6.5f;

    private const float ExtraFallSpeed = 2f;

    private int contacts;

    protected override void Awake() => GetComponent<Rigidbody>()!.drag = FighterDrag;

    protected override void FixedUpdate()
    {
        if (contacts == 0)
        {
            GetComponent<Rigidbody>()!.AddVelocityChange(new Vector3(0f, -ExtraFallSpeed, 0f));
        }
    }

    protected override void OnCollisionEnter(Collision collision) => contacts++;

    protected override void OnCollisionExit(Collision collision) => contacts--;
}
