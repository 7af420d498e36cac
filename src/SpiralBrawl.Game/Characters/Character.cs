using System.Numerics;
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Characters;

/// <summary>
/// A fighter: its state machine, running, dashing, falling and drowning, its contacts and the
/// reactions it reports to the match controller. Motion lives in Character.Physics.cs, steering in
/// Character.Steering.cs, path-finding queries in Character.Navigation.cs, contacts in
/// Character.Contacts.cs and reactions in Character.Reactions.cs.
/// </summary>
[PrefabComponent]
public sealed partial class Character : Behaviour
{
    private const string EnemyNameChild = "EnemyName";

    private bool shouldAutoRun = true;
    private float movementSpeed = 2.5f;
    private float dashSpeed = 30f;
    private float fallSpeed = 2f;
    private float drownFallSpeed = 1f;
    private float pushForce = 18f;
    private float minTrapForce = 70f;
    private float maxTrapForce = 80f;
    private float dashKnockbackForce = 14f;
    private float knockbackForce = 10f;
    private float maxMovementSpeed = 5f;
    private float enemyStr = 0.8f;
    private float fallingAnimMetersThresholdFromMap = 2.5f;
    private float killStuckCharDuration = 6f;

    /// <summary>Seconds a dash lasts; also how long a path-finding bot's agent pauses after a hit.</summary>
    public float dashDuration { get; private set; } = 0.3f;

    [NotCloned]
    private IFighterMatch? sceneManager;

    [NotCloned]
    private CharState state = CharState.Idle;

    [NotCloned]
    private float rotation;

    /// <summary>The fighter's physics body, fetched at creation.</summary>
    [NotCloned]
    public Rigidbody? body;

    [NotCloned]
    private CapsuleCollider? collider;

    /// <summary>Controller of the skin model; set by the arena layout when it adds the skin.</summary>
    public AnimationController? animationController;

    private string currentAnimation = "";

    [NotCloned]
    private bool isMoving;

    [NotCloned]
    private Vector3 dashDirection = Vector3.Zero;

    [NotCloned]
    internal int numPlatformCollisions;

    /// <summary>The fighter that touched this one last; credited with the knock-out.</summary>
    [NotCloned]
    public Character? lastTouchedCharacter;

    /// <summary>
    /// Seconds (game time) a blow counts as what sent the fighter out: a throw, the fall that follows
    /// and the two seconds of drowning fit in it.
    /// </summary>
    public const double KNOCK_OUT_BLOW_SECONDS = 5.0;

    /// <summary>The last blow the fighter took and when (game time, double precision); read when it goes out.</summary>
    public KnockOutCause lastBlow { get; private set; } = KnockOutCause.PlatformDrop;

    private double lastBlowAt = double.NegativeInfinity;

    /// <summary>The skin the fighter wears (its position in the catalogue).</summary>
    public int wornSkin;

    /// <summary>What sent the fighter out, judged now: its last blow if recent enough, else its platform.</summary>
    public KnockOutCause KnockOutCauseNow() =>
        lastBlow == KnockOutCause.Stuck || Time.timeAsDouble - lastBlowAt <= KNOCK_OUT_BLOW_SECONDS ? lastBlow : KnockOutCause.PlatformDrop;

    /// <summary>Notes a blow the fighter took.</summary>
    public void TookBlow(KnockOutCause cause)
    {
        lastBlow = cause;
        lastBlowAt = Time.timeAsDouble;
    }

    /// <summary>How many more simple bots may pick this fighter as their focus.</summary>
    public int availableTargetFocus = 2;

    /// <summary>An emoji hovers over the fighter; maintained by the match controller.</summary>
    [NotCloned]
    public bool isShowingEmoji;

    /// <summary>True: the navigation agent carries the fighter; false: velocity changes move it.</summary>
    public bool isNavAgent;

    /// <summary>The fighter's colour as "#RRGGBB"; set by the arena layout.</summary>
    public string colorHex = "";

    [NotCloned]
    internal float killStuckCharCounter;

    [NotCloned]
    internal GameObject? activeTrap;

    [NotCloned]
    internal GameObject? activeCoin;

    /// <summary>The navigation agent, fetched at creation when the template sets <see cref="isNavAgent"/>.</summary>
    public NavMeshAgent? agent { get; private set; }

    [NotCloned]
    private float hitPlayerTimer;

    [NotCloned]
    private bool hasInitPlayer;

    /// <summary>How far the fighter's feet (its capsule's lowest point) lie below its transform, at scale 1.</summary>
    public float FeetDepth => collider is null ? 0f : (collider.height / 2f) - collider.center.Y;

    /// <summary>The emoji over the fighter, while one shows; maintained by the match controller.</summary>
    [NotCloned]
    public GameObject? shownEmoji;

    /// <summary>The current state.</summary>
    public CharState GetState() => state;

    /// <summary>Movement input held or released; only running and idle fighters change state.</summary>
    public void SetMoving(bool isMoving)
    {
        this.isMoving = isMoving;
        if (state is CharState.Idle or CharState.Move)
        {
            SetState(RunOrIdle());
        }
    }

    /// <summary>Writes the bot's name into its "EnemyName" label.</summary>
    public void SetEnemyName(string name)
    {
        var label = transform.Find(EnemyNameChild)?.GetComponent<TextLabel3D>();
        if (label is not null)
        {
            label.text = name;
        }
    }

    protected override void Awake()
    {
        // a fighter also stands on its own, outside any match (a template's preview)
        sceneManager = world.Services.TryGet<IFighterMatch>();
        body = GetComponent<Rigidbody>();
        collider = GetComponent<CapsuleCollider>();
        if (isNavAgent)
        {
            agent = GetComponent<NavMeshAgent>();

            // made with the fighter, so that a bot's first reachability question allocates nothing mid-match
            probePath = new NavMeshPath();
        }
    }

    protected override void Start() => SetState(CharState.Idle);

    private CharState RunOrIdle() => isMoving || shouldAutoRun ? CharState.Move : CharState.Idle;

    internal void SetState(CharState newState)
    {
        if (newState == state)
        {
            return;
        }

        state = newState;
        SetAnimation(TriggerOf(newState));
    }

    private string TriggerOf(CharState s) => s switch
    {
        CharState.Idle => "Idle",
        CharState.Move => "Run",
        CharState.Dash => "Dash",
        CharState.Fall => "Falling",
        CharState.Drown => "Drowning",
        CharState.Dance => Random.Range(0, 2) == 0 ? "Dance1" : "Dance2",
        _ => "",
    };

    private void SetAnimation(string name)
    {
        if (animationController is null || name.Length == 0 || name == currentAnimation)
        {
            return;
        }

        if (currentAnimation.Length > 0)
        {
            animationController.ResetTrigger(currentAnimation);
        }

        currentAnimation = name;
        animationController.SetTrigger(name);
    }
}
