/*
 * Advances a fighter by one physics step at a time and starts and ends its dashes. FixedUpdate
 * first counts stuck time, then lets a drowning fighter sink, then decides between falling and
 * running from platform contact and height, and only then moves it, so movement acts on the state
 * just chosen. A navigation agent or velocity changes carry the fighter, and hits and falls
 * suspend the agent. A dash keeps its state until its timer calls DashEnded.
 */
using System.Numerics;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Game.Characters;

public sealed partial class Character
{
    private const string PlatformTag = "Platform";

    /// <summary>Starts a dash along the heading; only while a match is played and the fighter idles or runs.</summary>
    public void DashTowards(float angle)
    {
        if (!IsPlaying() || state is not (CharState.Idle or CharState.Move))
        {
            return;
        }

        dashDirection = Direction(angle);
        RotateTo(angle, true);
        SetState(CharState.Dash);
        body?.AddVelocityChange(dashDirection * dashSpeed);
        OnDash();
        Invoke(nameof(DashEnded), dashDuration);
        sceneManager?.DashPerformed(this);
    }

    /// <summary>True when no platform lies anywhere below the fighter.</summary>
    public bool IsDying() => IsDying(transform.position);

    /// <summary>True when a ray cast straight down from the point crosses no platform.</summary>
    public bool IsDying(Vector3 point)
    {
        // All hits are examined because another collider may lie between the point and the
        // platform.
        var hits = world.Physics.RaycastAll(point, -Vector3.UnitY);
        for (var i = 0; i < hits.Length; i++)
        {
            if (hits[i].gameObject.CompareTag(PlatformTag))
            {
                return false;
            }
        }

        return true;
    }

    protected override void FixedUpdate()
    {
        if (state is CharState.Move or CharState.Dash or CharState.Dance)
        {
            // Runs once per fighter, on its first step in one of these states; until then this
            // code leaves the agent's enabled flag alone.
            if (isNavAgent && !hasInitPlayer && agent is not null)
            {
                agent.enabled = true;
                hasInitPlayer = true;
            }

            if (body is not null)
            {
                body.constraints = RigidbodyConstraints.FreezeRotation;
            }
        }

        if (state == CharState.Dance)
        {
            return;
        }

        CountStuckTime();

        if (state == CharState.Drown)
        {
            StopAgentDriving();
            if (body is not null)
            {
                // Overwrites the velocity each step, so sinking stays at a constant speed and
                // earlier knockback is lost.
                body.velocity = new Vector3(0f, -drownFallSpeed, 0f);
            }

            return;
        }

        FallCharacterIfNotOnPlatform();
        if (isNavAgent && IsDying())
        {
            StopAgentDriving();
            return;
        }

        if (state == CharState.Move)
        {
            MoveCharacter();
        }
    }

    /// <summary>
    /// Sees the state left by the previous step, as the fall check runs later. Any state but Fall,
    /// or no active session, restarts the count.
    /// </summary>
    private void CountStuckTime()
    {
        if (state != CharState.Fall || sceneManager is null || !sceneManager.isGameSessionActive)
        {
            killStuckCharCounter = 0f;
            return;
        }

        if (killStuckCharCounter > killStuckCharDuration)
        {
            // Not reset: while the fighter stays in the scene and in its fall it is reported again each step.
            TookBlow(KnockOutCause.Stuck);
            sceneManager.KillCharacter(this);
        }
        else
        {
            killStuckCharCounter += Time.unscaledDeltaTime;
        }
    }

    private void FallCharacterIfNotOnPlatform()
    {
        if (state == CharState.Dash)
        {
            return;
        }

        // Without contact the fighter still counts as supported while r lies within the band above
        // the platform top and a platform is below. With height 2, centre 0, top 0 and the body at
        // 3, r is 1, inside 0 to 2.5, so it does not fall.
        if (numPlatformCollisions == 0 && body is not null)
        {
            var height = collider?.height ?? 0f;
            var centreY = collider?.center.Y ?? 0f;
            var r = body.position.Y - height + (0.5f * centreY);
            var top = sceneManager?.platformHeight ?? 0f;
            if (r < top || r > top + fallingAnimMetersThresholdFromMap || IsDying())
            {
                SetState(CharState.Fall);
                // Added on every falling step, so the downward speed builds up.
                body.AddVelocityChange(new Vector3(0f, -fallSpeed, 0f));
                return;
            }
        }

        // Also ends a fall, once contact or the height band is regained.
        SetState(RunOrIdle());
    }

    private void MoveCharacter()
    {
        if (!IsPlaying())
        {
            return;
        }

        if (isNavAgent)
        {
            if (agent is null || !agent.isOnNavMesh || IsDying())
            {
                return;
            }

            // PauseAgent sets this timer to dashDuration; it runs down only in Move with a
            // platform below, then the agent drives again.
            if (hitPlayerTimer > 0f)
            {
                hitPlayerTimer -= Time.unscaledDeltaTime;
            }

            if (hitPlayerTimer <= 0f)
            {
                agent.updatePosition = true;
            }

            return;
        }

        // The limit is tested before the push, so speed can pass it: 4.9 plus 2.5 straight ahead
        // gives 7.4.
        if (body is not null && body.velocity.Length() < maxMovementSpeed)
        {
            body.AddVelocityChange(Direction(rotation) * movementSpeed);
        }
    }

    private void DashEnded()
    {
        // A contact or a win may have replaced the dash meanwhile, and that state must stand.
        if (state == CharState.Dash)
        {
            SetState(RunOrIdle());
        }
    }

    private bool IsPlaying() => sceneManager is not null && sceneManager.isGameSessionActive && sceneManager.isMapReady;

    private void StopAgentDriving()
    {
        if (isNavAgent && agent is not null)
        {
            agent.updatePosition = false;
        }
    }
}
