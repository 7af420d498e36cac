using System.Numerics;
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Game.Characters;

public sealed partial class Character
{
    private const string PlayerTag = "Player";
    private const string EnemyTag = "EnemyPlayer";
    private const string TrapTag = "Trap";
    private const string MineTag = "Mine";
    private const string CoinTag = "Coin";
    private const string OrbTag = "Orb";
    private const string FloorTag = "Floor";
    private const float BigDasherPushPerScale = 1.2f;
    private const float MineLift = 2f;
    private const float MineLiftMax = 2.5f;
    private const float MineSpread = 0.8f;
    private const float OrbRepel = 100f;
    private const float DrownDelay = 2f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (state == CharState.Dance && !other.CompareTag(PlatformTag))
        {
            // the winner is carried onto its platform through whatever lies on the way; nothing bounces a dancer
            return;
        }

        var p = collision.contactPoint;
        var u = UnitTowards(p);

        if (other.CompareTag(PlayerTag) || other.CompareTag(EnemyTag))
        {
            u.Y = 0f;
            HitFighter(other, collision.rigidbody, p, u);
        }
        else if ((other.CompareTag(TrapTag) || other.CompareTag(MineTag)) && !ReferenceEquals(other, activeTrap))
        {
            activeTrap = other;
            var isMine = other.CompareTag(MineTag);
            var d = -u;
            d.Y = MathF.Max(0f, d.Y);
            if (isMine)
            {
                other.GetComponentInParent<AnimationController>()?.SetTrigger("stepped");
                d = MineDirection(d, Random);
            }

            body?.AddVelocityChange(d * Random.Range(minTrapForce, maxTrapForce));
            sceneManager?.SpawnHitVfx(p, true);
            TookBlow(KnockOutCause.Trap);
            OnHitTrap(isMine);
        }
        else if (other.CompareTag(PlatformTag))
        {
            numPlatformCollisions++;
        }
        else if (other.CompareTag(CoinTag) && !ReferenceEquals(other, activeCoin))
        {
            activeCoin = other;
            sceneManager?.GainCoinFor(this);
            sceneManager?.SpawnCoinTakenVfx(transform.position);
            OnCoinTaken();
        }
        else if (other.CompareTag(OrbTag))
        {
            body?.AddVelocityChange(new Vector3(-u.X, 0f, -u.Z) * OrbRepel);
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        var other = collision.gameObject;
        if (other.CompareTag(PlatformTag))
        {
            numPlatformCollisions--;
        }
        else if (other.CompareTag(TrapTag) || other.CompareTag(MineTag))
        {
            activeTrap = null;
        }
        else if (other.CompareTag(CoinTag))
        {
            activeCoin = null;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(FloorTag) || state == CharState.Dance)
        {
            return;
        }

        OnDrownStart();
        SetState(CharState.Drown);
        Invoke(nameof(OnDie), DrownDelay);
    }

    /// <summary>
    /// Bounce direction off a mine, before the force: lifted by 2 to 2.5, and spread so that the
    /// larger signed ground component becomes 0.8; a direction with an exact 0 on the ground gets a random spread.
    /// </summary>
    internal static Vector3 MineDirection(Vector3 d, GameRandom random)
    {
        d.Y = random.Range(MineLift, MineLiftMax);
        // The scaling below divides by the larger component, which is 0 for a direction such as
        // (0, -0.5), so exact zeros are handled here.
        if (d.X == 0f || d.Z == 0f)
        {
            d.X = random.Range(-MineSpread, MineSpread);
            d.Z = random.Range(-MineSpread, MineSpread);
            return d;
        }

        // On the ground (0.3, 0.6) becomes (0.4, 0.8). Mixed signs need the clamp: (0.2, -0.6)
        // scales to (0.8, -2.4) and ends as (0.8, -0.8).
        var m = MathF.Max(d.X, d.Z);
        d.X = Math.Clamp(d.X * MineSpread / m, -MineSpread, MineSpread);
        d.Z = Math.Clamp(d.Z * MineSpread / m, -MineSpread, MineSpread);
        return d;
    }

    private void HitFighter(GameObject other, Rigidbody? otherBody, Vector3 p, Vector3 u)
    {
        if (state == CharState.Dash)
        {
            var a = other.CompareTag(PlayerTag) ? enemyStr : 1f;
            var b = !other.CompareTag(PlayerTag) && CompareTag(PlayerTag) ? enemyStr : 1f;
            var s = transform.localScale.X;
            var push = s > 1f ? pushForce + (BigDasherPushPerScale * s) : pushForce;
            if (otherBody is not null)
            {
                otherBody.AddVelocityChange(dashDirection * push * a);
                otherBody.AddVelocityChange(u * push * a);
            }

            body?.AddVelocityChange(-dashDirection * dashKnockbackForce * b);
            sceneManager?.SpawnHitVfx(p, true);
            OnHitDash();
        }
        else
        {
            otherBody?.AddVelocityChange(u * knockbackForce);
            body?.AddVelocityChange(-u * knockbackForce);
            sceneManager?.SpawnHitVfx(p, false);
            OnHitNormal();
        }

        var otherFighter = other.GetComponent<Character>();
        if (otherFighter is not null)
        {
            otherFighter.lastTouchedCharacter = this;
            otherFighter.TookBlow(state == CharState.Dash ? KnockOutCause.Dash : KnockOutCause.Bump);
        }
    }

    /// <summary>
    /// Unit vector from the middle of the fighter's body to <paramref name="point"/>. The fighter's
    /// transform floats above its capsule (so that the fall check measures inside its band), which puts
    /// every contact well below it; measured from there, a bump would lose most of its push to the
    /// height that is dropped and a trap would throw the fighter straight up instead of back.
    /// </summary>
    private Vector3 UnitTowards(Vector3 point)
    {
        var from = collider is not null ? transform.TransformPoint(collider.center) : transform.position;
        var v = point - from;
        var length = v.Length();
        // A contact exactly at the middle has no direction, and dividing by its zero length would
        // give NaN.
        return length > 0f ? v / length : Vector3.Zero;
    }
}
