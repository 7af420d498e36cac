using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Characters;

/// <summary>
/// Keeps a ring of orbs circling its object. The orbs are free objects that trail after their
/// places on the ring, so the ring lags when the centre moves; they outlive the controller.
/// </summary>
[PrefabComponent]
public sealed class OrbController : Behaviour
{
    private const float FollowRate = 20f;

    /// <summary>The orb to copy; expected to carry the tag "Orb" and a solid collider.</summary>
    public GameObject? orbPrefab;

    private int numOrbs = 6;
    private float radius = 3f;
    private float rotateSpeed = 5f;
    private float orbHeight = 1f;

    [NotCloned]
    private float currentAngle;

    [NotCloned]
    private GameObject?[] orbs = [];

    /// <summary>Angle of orb 0 on the ring, in degrees.</summary>
    internal float CurrentAngle => currentAngle;

    /// <summary>The orbs in ring order (entries stay empty without an orb template).</summary>
    internal IReadOnlyList<GameObject?> Orbs => orbs;

    protected override void Start()
    {
        orbs = new GameObject?[numOrbs];
        if (orbPrefab is null)
        {
            return;
        }

        var centre = transform.position;
        for (var i = 0; i < numOrbs; i++)
        {
            orbs[i] = Instantiate(orbPrefab, centre, Quaternion.Identity);
        }
    }

    protected override void FixedUpdate()
    {
        if (currentAngle > 360f)
        {
            currentAngle %= 360f;
        }
        else
        {
            currentAngle += rotateSpeed;
        }

        var spacing = 360 / numOrbs;
        var centre = transform.position;
        var t = Math.Clamp(FollowRate * Time.fixedDeltaTime, 0f, 1f);
        for (var i = 0; i < orbs.Length; i++)
        {
            var orb = orbs[i];
            if (!orb.IsAlive())
            {
                continue;
            }

            var a = (currentAngle + (i * spacing)) % 360f;
            var cs = MathUtil.AngularPos(a);
            var target = centre + new Vector3(radius * cs.X, orbHeight, radius * cs.Y);
            orb!.transform.position = Vector3.Lerp(orb.transform.position, target, t);
        }
    }
}
