using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Bots;

/// <summary>
/// The plain decision-tree bot: steers its fighter by headings (moved by velocity changes),
/// wanders along headings that keep a platform ahead, and attacks within 5 units.
/// </summary>
[PrefabComponent]
public sealed class DecisionTreeAI : DecisionTreeBot
{
    private const int DiscoverAttempts = 100;

    [NotCloned]
    private float discoverAngle;

    /// <summary>Heading of the current wandering leg, degrees.</summary>
    public float DiscoverAngle => discoverAngle;

    protected override bool UsesNavAgent => false;

    protected override float AttackRadius => 5f;

    protected override float EscapeCandidateScale => 1f;

    /// <summary>Also draws a new wandering heading.</summary>
    public override void SetState(AIState newState)
    {
        base.SetState(newState);
        discoverAngle = Random.Range(0f, 360f);
    }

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
            self.MoveTowards(self.GetAngle(enemies[0].transform.position));
            SetState(AIState.ATTACKING);
            return;
        }

        if (stateTimer > 0f)
        {
            stateTimer -= Time.unscaledDeltaTime;
            self.SafeMoveTowards(discoverAngle);
            return;
        }

        // when every heading leads off the edge nothing changes: the fighter keeps running and the search repeats next frame
        for (var i = 0; i < DiscoverAttempts; i++)
        {
            var a = discoverAngle + Random.Range(-100f, 100f);
            if (self.SafeMoveTowards(a))
            {
                discoverAngle = a;
                stateTimer = Random.Range(0.5f, 2f);
                return;
            }
        }
    }

    protected override bool RunToEscapeTarget(Character self)
    {
        if (stateTimer <= 0f)
        {
            return false;
        }

        stateTimer -= Time.unscaledDeltaTime;
        self.MoveTowards(self.GetAngle(escapeTarget));
        return true;
    }

    protected override void CloseIn(Character self, Character target, float angle) => self.MoveTowards(angle);

    protected override float DrawFocusTime() => Random.Range(1f, 5f);
}
