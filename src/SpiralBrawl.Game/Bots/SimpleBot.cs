using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Bots;

/// <summary>
/// A bot that keeps one fighter in focus, runs at it with a small error in aim and dashes at it
/// whenever its cooldown has run out, pausing briefly after each dash. Timers count real frame time.
/// It does not check that a match is running: the fighter itself refuses dashes outside one.
/// </summary>
public abstract class SimpleBot : Behaviour
{
    /// <summary>Largest error of the aim, degrees either way.</summary>
    public const float AimError = 5f;

    [NotCloned]
    protected Character? character;

    [NotCloned]
    protected IMatchState? sceneManager;

    [NotCloned]
    protected Character? focusedCharacter;

    /// <summary>Seconds before the focus is chosen again (it counts down).</summary>
    [NotCloned]
    protected float timePastSinceLastFocus;

    [NotCloned]
    protected float remainingDashCooldown;

    [NotCloned]
    protected float waitDuration;

    [NotCloned]
    private FighterFooting? footing;

    /// <summary>The fighter in focus, or null.</summary>
    public Character? FocusedCharacter => focusedCharacter;

    /// <summary>Seconds before the next dash.</summary>
    public float RemainingDashCooldown => remainingDashCooldown;

    /// <summary>Seconds of pause left, in which the bot gives no order.</summary>
    public float WaitDuration => waitDuration;

    protected override void Awake()
    {
        character = GetComponent<Character>();
        sceneManager = world.Services.Get<IMatchState>();
        footing = world.Services.Get<FighterFooting>();
        remainingDashCooldown = Random.Range(1f, 7f);
        waitDuration = Random.Range(0f, 1f);
    }

    /// <summary>Gives no order while the pause after a dash lasts; otherwise <see cref="Steer"/> decides.</summary>
    protected sealed override void Update()
    {
        if (character is null)
        {
            return;
        }

        var dt = Time.unscaledDeltaTime;
        if (waitDuration > 0f)
        {
            waitDuration -= dt;
            return;
        }

        Steer(character, dt);
    }

    /// <summary>One frame's choice of focus and order for <paramref name="self"/>; <paramref name="dt"/> is real frame time.</summary>
    protected abstract void Steer(Character self, float dt);

    /// <summary>Needs a new focus: the timer is spent, or the one in focus is over empty space.</summary>
    protected bool ShouldRefocus() => timePastSinceLastFocus <= 0f || (focusedCharacter.IsAlive() && IsDying(focusedCharacter!));

    /// <summary>The fighter's <see cref="Character.IsDying()"/>, shared with the other bots of the frame.</summary>
    protected bool IsDying(Character fighter) => footing?.IsDying(fighter) ?? fighter.IsDying();

    /// <summary>Dashes at the focus when the cooldown is spent (then pauses), else runs at it; both within the aim error.</summary>
    protected void SteerAtFocus(Character self, Character focus)
    {
        var h = self.GetAngle(focus.transform.position);
        var aim = Random.Range(h - AimError, h + AimError);
        if (remainingDashCooldown <= 0f)
        {
            self.DashTowards(aim);
            remainingDashCooldown = Random.Range(1f, 7f);
            waitDuration = Random.Range(0f, 1f);
        }
        else
        {
            self.MoveTowards(aim);
        }
    }
}
