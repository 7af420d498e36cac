using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Match;

public sealed partial class SceneManager
{
    /// <summary>
    /// A fighter is out. The player out loses the match; the last bot out starts the win stage;
    /// another bot out credits whoever touched it last. A fighter already out, or a report
    /// outside a running match, is ignored so nobody is credited twice and no win stage starts in the menus.
    /// </summary>
    public void KillCharacter(Character character)
    {
        if (isWinStageActive || !isGameSessionActive || character is null)
        {
            return;
        }

        if (ReferenceEquals(character, player))
        {
            FighterOut?.Invoke(character, enemyPlayers.Count + 1);
            EndGame(false);
            return;
        }

        if (!enemyPlayers.Contains(character))
        {
            return;
        }

        FighterOut?.Invoke(character, enemyPlayers.Count + 1);

        Destroy(character.gameObject);
        enemyPlayers.Remove(character);
        allPlayers.Remove(character);
        var killer = character.lastTouchedCharacter;
        if (killer.IsAlive() && ReferenceEquals(killer, player))
        {
            tally.CountPlayerKnockOut();
        }

        if (enemyPlayers.Count == 0)
        {
            tally.PlayerLastedUntil(Time.timeAsDouble);
            player?.OnWin();
            SetupWinStage();
            animManager?.RunAfterSomeTime(winStageDuration, () => EndGame(true));
            return;
        }

        if (killer is null || !killer.IsAlive())
        {
            return;
        }

        killer.OnKill();
        var s = killer.transform.localScale.X * scaleMultiplierWhenKilledSomeone;
        animManager?.AnimateScale(killer.gameObject, new Vector3(s, s, s), 1f);
        if (ReferenceEquals(killer, player))
        {
            tally.playerGrowsTo = s;
            SpawnCoinTakenVfx(player.transform.position);
            UpdateNumCoinsCollected(tally.coins + 1);
        }
    }

    /// <summary>Ends the match: banks its coins with its record, resets the arena, then hands the result to the level flow.</summary>
    public void EndGame(bool isSuccess)
    {
        uiManager?.ingameUI?.enemyIndicatorRenderer?.gameObject.SetActive(false);
        var summary = tally.Summarize(mapType, isSuccess, enemyPlayers.Count, Time.timeAsDouble);
        LastMatch = summary;
        levelManager?.RecordMatch(summary);
        ResetGame();
        if (isSuccess)
        {
            levelManager?.OnLevelSuccess();
        }
        else
        {
            levelManager?.OnLevelFail();
        }
    }

    /// <summary>
    /// Closing the game during a match ends it as leaving it for the menu does: a loss with its
    /// coins banked; during the win stage the win is already earned and is booked.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (isGameSessionActive)
        {
            EndGame(isWinStageActive);
        }
    }

    /// <summary>Empties the arena and clears the match state; time scale and step length stay as they are.</summary>
    public void ResetGame()
    {
        SetAmbient(new AmbientSettings("#00b7b7", 0.0075f));
        StopAllCoroutines();
        isMapReady = false;
        isGameSessionActive = false;
        isWinStageActive = false;
        if (movement.IsAlive())
        {
            movement!.isCameraLanded = false;
            movement.SetShouldCameraLookAtTarget(false);
        }

        if (world.MainCamera is { } cam)
        {
            cam.transform.position = idleCameraPosition;
        }

        droppedPlatformsCount = 0;
        hitByMissilePlatformsCount = 0;
        missileStrikes.Clear();
        Arena.Clear();
        CancelInvoke(nameof(PutCoin));
    }
}
