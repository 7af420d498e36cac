using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Game.Characters;

public sealed partial class Character
{
    /// <summary>Reaction to a missile blast within reach.</summary>
    public void OnHitMissile()
    {
        TookBlow(KnockOutCause.Missile);
        PauseAgent();
        Emoji(EmojiType.Angry, 0.25f);
        Emoji(EmojiType.Sad, 0.25f);
        Audio(ActionAudio.Explosion);
    }

    /// <summary>Reaction to a knock-out this fighter is credited with.</summary>
    public void OnKill() => Emoji(EmojiType.Happy, 1f);

    /// <summary>
    /// Win pose: the happy emoji in place of any other, faces the camera in yaw, freezes in place
    /// and dances for good. A drowning that was under way no longer reports the fighter out.
    /// </summary>
    public void OnWin()
    {
        CancelInvoke(nameof(OnDie));
        sceneManager?.ShowWinEmoji(this);
        Audio(ActionAudio.Win);
        var cam = world.MainCamera;
        if (cam is not null)
        {
            var to = cam.transform.position - transform.position;
            if (to.X != 0f || to.Z != 0f)
            {
                var e = transform.eulerAngles;
                var yaw = MathF.Atan2(to.X, to.Z) * Euler.Rad2Deg;
                transform.eulerAngles = new Vector3(e.X, yaw, e.Z);
            }
        }

        if (body is not null)
        {
            body.constraints = RigidbodyConstraints.FreezeAll;
        }

        SetState(CharState.Dance);
    }

    /// <summary>Reaction to starting a dash.</summary>
    public void OnDash() => Audio(ActionAudio.Dash);

    /// <summary>Reaction to a dash striking another fighter.</summary>
    public void OnHitDash()
    {
        PauseAgent();
        Emoji(EmojiType.Angry, 0.1f);
        Audio(ActionAudio.HitDash);
    }

    /// <summary>Reaction to an ordinary bump with another fighter.</summary>
    public void OnHitNormal()
    {
        PauseAgent();
        Emoji(EmojiType.Angry, 0.05f);
    }

    private void OnHitTrap(bool isMine)
    {
        PauseAgent();
        Emoji(EmojiType.Sad, 0.25f);
        Emoji(EmojiType.Angry, 0.25f);
        Audio(isMine ? ActionAudio.HitMine : ActionAudio.HitTrap);
    }

    private void OnDrownStart()
    {
        Emoji(EmojiType.Sad, 1f);
        Audio(ActionAudio.Drown);
    }

    private void OnCoinTaken() => Emoji(EmojiType.Happy, 1f);

    private void OnDie() => sceneManager?.KillCharacter(this);

    private void PauseAgent()
    {
        if (isNavAgent && agent is not null)
        {
            agent.updatePosition = false;
            hitPlayerTimer = dashDuration;
        }
    }

    private void Emoji(EmojiType type, float chance) => sceneManager?.SpawnEmoji(this, type, chance);

    private void Audio(ActionAudio action) => sceneManager?.PlayActionAudio(this, action);
}
