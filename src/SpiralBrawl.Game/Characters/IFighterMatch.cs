using System.Numerics;

namespace SpiralBrawl.Game.Characters;

/// <summary>
/// The match as a fighter sees it: its state, and what the fighter tells the match controller
/// (it is out, it took the coin, it dashed or steered) or asks of it (effects, faces and sounds over it).
/// </summary>
public interface IFighterMatch : IMatchState
{
    void KillCharacter(Character character);

    void GainCoinFor(Character character);

    void DashPerformed(Character character);

    void SteerPerformed(Character character);

    void SpawnHitVfx(Vector3 pos, bool isBigHit);

    void SpawnCoinTakenVfx(Vector3 pos);

    void SpawnEmoji(Character character, EmojiType type, float chance);

    void ShowWinEmoji(Character character);

    void PlayActionAudio(Character character, ActionAudio action);

    /// <summary>Places the coin on a platform of the inner two thirds away from the traps, making it if needed.</summary>
    void PutCoin();
}
