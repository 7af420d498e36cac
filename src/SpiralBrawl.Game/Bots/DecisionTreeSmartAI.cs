/*
 * Supplies the steps that differ for an agent-driven bot, while the inherited Decide picks the
 * state each frame and calls them. Steps share the inherited timer, escape target and enemy
 * buffer. The buffer holds only the latest count, so each count must precede any reading of it.
 */
using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Bots;

/// <summary>
/// The smart decision-tree bot: hands destinations to its fighter's navigation agent, wanders to
/// reachable points nearby, escapes to platform positions and attacks within 10 units.
/// </summary>
[PrefabComponent]
public sealed class DecisionTreeSmartAI : DecisionTreeBot
{
    private const int DiscoverAttempts = 100;
    private const float WanderReach = 10f;

    protected override bool UsesNavAgent => true;

    /// <summary>
    /// Equals CrowdRadius, so the lone enemy that ends wandering is still in range when attacking
    /// recounts.
    /// </summary>
    protected override float AttackRadius => 10f;

    /// <summary>Escape candidates are platform positions in the world.</summary>
    protected override float EscapeCandidateScale => sceneManager?.platformSize ?? 1f;

    protected override void DiscoverArea(Character self)
    {
        CalculateNearbyEnemies(CrowdRadius);
        if (enemyCount >= AIAgent.ESCAPE_ENEMY_LIMIT)
        {
            SetState(AIState.ESCAPING);
            return;
        }

        if (enemyCount == 1)
        {
            self.SafeMoveTowards(enemies[0].transform.position);
            SetState(AIState.ATTACKING);
            return;
        }

        // Arrival ends a leg early; SetState zeroes the timer, so re-entering this state picks a
        // point at once.
        if (stateTimer > 0f && !self.HasReachedDestination())
        {
            stateTimer -= Time.unscaledDeltaTime;
            return;
        }

        var from = transform.position;
        for (var i = 0; i < DiscoverAttempts; i++)
        {
            // Each axis is drawn separately, so a point can lie about 14.1 units away (10·√2).
            var dx = Random.Range(-WanderReach, WanderReach);
            var dz = Random.Range(-WanderReach, WanderReach);
            var candidate = from + new Vector3(dx, 0f, dz);
            if (self.IsDestinationReachable(candidate))
            {
                self.SafeMoveTowards(candidate);
                stateTimer = Random.Range(0.5f, 2f);
                return;
            }
        }
    }

    protected override bool RunToEscapeTarget(Character self)
    {
        // Entering the escape state zeroes the timer, so the first call returns false, which makes
        // EscapeFromEnemy recount and choose a target.
        if (stateTimer <= 0f || self.HasReachedDestination())
        {
            return false;
        }

        stateTimer -= Time.unscaledDeltaTime;
        self.SafeMoveTowards(escapeTarget);
        return true;
    }

    protected override void CloseIn(Character self, Character target, float angle) => self.SafeMoveTowards(target.transform.position);

    protected override float DrawFocusTime() => Random.Range(0.5f, 2f);
}
