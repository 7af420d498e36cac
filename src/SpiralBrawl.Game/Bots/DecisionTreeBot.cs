using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Bots;

/// <summary>
/// The four-state decision machine both decision-tree bots run each frame over the other fighters'
/// positions: discover (wander), escape a crowd, attack, attack by force. The two kinds differ in
/// how they wander, run and close in (by headings or by navigation destinations) and in a few ranges.
/// All timers count real frame time.
/// </summary>
public abstract class DecisionTreeBot : Behaviour
{
    public enum AIState
    {
        DISCOVERING = 0,
        ESCAPING = 1,
        ATTACKING = 2,
        FORCE_ATTACKING = 3,
    }

    /// <summary>Radius of the counts that decide between wandering, escaping and attacking.</summary>
    protected const float CrowdRadius = 10f;

    private const int EscapeAttempts = 10;

    [NotCloned]
    protected Character? character;

    [NotCloned]
    protected IMatchState? sceneManager;

    [NotCloned]
    protected AIState state = AIState.DISCOVERING;

    [NotCloned]
    protected float stateTimer;

    [NotCloned]
    protected float dashCooldown;

    [NotCloned]
    protected Vector3 escapeTarget;

    [NotCloned]
    protected float forceAttackTimer;

    [NotCloned]
    protected float targetFocusTimer;

    [NotCloned]
    protected Character[] enemies = [];

    [NotCloned]
    protected Character? targetEnemy;

    [NotCloned]
    protected int enemyCount;

    [NotCloned]
    private FighterFooting? footing;

    /// <summary>The current decision state.</summary>
    public AIState State => state;

    /// <summary>The fighter being attacked, or null.</summary>
    public Character? TargetEnemy => targetEnemy;

    /// <summary>Seconds before the bot may dash again.</summary>
    public float DashCooldown => dashCooldown;

    /// <summary>Seconds of forced attack left.</summary>
    public float ForceAttackTimer => forceAttackTimer;

    /// <summary>The calm spot the bot last chose to run to from a crowd.</summary>
    public Vector3 EscapeTarget => escapeTarget;

    /// <summary>How many fighters the last count stored.</summary>
    public int EnemyCount => enemyCount;

    /// <summary>True: the fighter is carried by its navigation agent.</summary>
    protected abstract bool UsesNavAgent { get; }

    /// <summary>An enemy must be within this (x, height) distance to be attacked.</summary>
    protected abstract float AttackRadius { get; }

    /// <summary>Escape candidates are spiral places times this.</summary>
    protected abstract float EscapeCandidateScale { get; }

    /// <summary>Counts the fighters on a platform within <paramref name="radius"/> of the bot's (x, height); true when any.</summary>
    public bool CalculateNearbyEnemies(float radius) => CalculateNearbyEnemies(transform.position, radius);

    /// <summary>Counts the fighters on a platform within <paramref name="radius"/> of <paramref name="center"/>'s (x, height); true when any.</summary>
    public bool CalculateNearbyEnemies(Vector3 center, float radius)
    {
        enemyCount = sceneManager is null || character is null || footing is null
            ? 0
            : NearbyEnemies.Count(sceneManager.allPlayers, character, center, radius, enemies, footing);
        return enemyCount > 0;
    }

    /// <summary>Enters a state: its timer restarts, and forced attack ends unless that is the state entered.</summary>
    public virtual void SetState(AIState newState)
    {
        state = newState;
        stateTimer = 0f;
        if (newState != AIState.FORCE_ATTACKING)
        {
            forceAttackTimer = 0f;
        }
    }

    protected override void Awake()
    {
        character = GetComponent<Character>();
        if (character is not null)
        {
            character.isNavAgent = UsesNavAgent;
        }

        sceneManager = world.Services.Get<IMatchState>();
        footing = world.Services.Get<FighterFooting>();
        stateTimer = Random.Range(0f, 1f);
        enemies = new Character[Math.Max(0, (sceneManager?.numPlayers ?? 0) - 1)];
        enemyCount = 0;
    }

    protected override void Update() => Decide();

    /// <summary>This frame's decision: the engine's per-frame call, open so a whole crowd's decisions can be timed.</summary>
    public void Decide()
    {
        if (character is null || sceneManager is null || footing is null || !sceneManager.isGameSessionActive || !sceneManager.isMapReady
            || footing.IsDying(character))
        {
            return;
        }

        switch (state)
        {
            case AIState.DISCOVERING:
                DiscoverArea(character);
                break;
            case AIState.ESCAPING:
                EscapeFromEnemy(character, sceneManager);
                break;
            case AIState.ATTACKING:
                AttackToEnemy(character, false);
                break;
            case AIState.FORCE_ATTACKING:
                AttackToEnemy(character, true);
                break;
        }
    }

    /// <summary>Wanders while nobody is near; leaves for escape or attack when someone is.</summary>
    protected abstract void DiscoverArea(Character self);

    /// <summary>Steers one frame towards the escape target; false when the run is over.</summary>
    protected abstract bool RunToEscapeTarget(Character self);

    /// <summary>Steers one frame towards the target while out of dash range or cooling down.</summary>
    protected abstract void CloseIn(Character self, Character target, float angle);

    /// <summary>A fresh focus time in seconds.</summary>
    protected abstract float DrawFocusTime();

    private void EscapeFromEnemy(Character self, IMatchState scene)
    {
        if (RunToEscapeTarget(self))
        {
            return;
        }

        CalculateNearbyEnemies(CrowdRadius);
        if (enemyCount < AIAgent.ESCAPE_ENEMY_LIMIT)
        {
            SetState(AIState.DISCOVERING);
            return;
        }

        for (var i = 0; i < EscapeAttempts; i++)
        {
            var p = MathUtil.SpiralPos(Random.Range(0, scene.platforms.Count)) * EscapeCandidateScale;
            var candidate = new Vector3(p.X, transform.position.Y, p.Y);
            CalculateNearbyEnemies(candidate, CrowdRadius);
            if (enemyCount < AIAgent.ESCAPE_ENEMY_LIMIT)
            {
                escapeTarget = candidate;
                stateTimer = Random.Range(0.5f, 1f);
                return;
            }
        }

        forceAttackTimer = AIAgent.MIN_FORCE_ATTACK_DURATION;
        SetState(AIState.FORCE_ATTACKING);
    }

    private void AttackToEnemy(Character self, bool force)
    {
        CalculateNearbyEnemies(AttackRadius);
        if (enemyCount == 0)
        {
            SetState(AIState.DISCOVERING);
            return;
        }

        if (!force && enemyCount >= AIAgent.ESCAPE_ENEMY_LIMIT)
        {
            SetState(AIState.ESCAPING);
            return;
        }

        if (forceAttackTimer > 0f)
        {
            forceAttackTimer -= Time.unscaledDeltaTime;
        }
        else if (force)
        {
            SetState(AIState.ATTACKING);
            return;
        }

        if (targetFocusTimer <= 0f || !targetEnemy.IsAlive() || footing!.IsDying(targetEnemy!))
        {
            // the upper end is excluded, so with two or more counted the last one is never picked
            targetEnemy = enemies[Random.Range(0, enemyCount - 1)];
            targetFocusTimer = DrawFocusTime();
        }
        else
        {
            targetFocusTimer -= Time.unscaledDeltaTime;
        }

        var target = targetEnemy!.transform.position;
        var distance = Vector3.Distance(transform.position, target);
        var angle = self.GetAngle(target);
        var aim = Random.Range(angle - AIAgent.DASH_ANGLE_TOLERANCE, angle + AIAgent.DASH_ANGLE_TOLERANCE);
        if (AIAgent.ENABLE_DASHING && distance < AIAgent.DASH_RADIUS && dashCooldown <= 0f)
        {
            self.DashTowards(aim);
            dashCooldown = Random.Range(AIAgent.MIN_DASH_COOLDOWN, AIAgent.MAX_DASH_COOLDOWN);
            return;
        }

        if (dashCooldown > 0f)
        {
            dashCooldown -= Time.unscaledDeltaTime;
        }

        CloseIn(self, targetEnemy, angle);
    }
}
