using System.Collections;
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Match;

public sealed partial class SceneManager
{
    /// <summary>The player's first this many matches show the steering hint.</summary>
    public const int STEER_HINT_MATCHES = 3;

    /// <summary>How long an emoji hovers over a fighter, seconds.</summary>
    private const float EMOJI_SECONDS = 2f;

    /// <summary>How high above a fighter's transform an emoji is made, at scale 1.</summary>
    private const float EMOJI_LIFT = 4f;

    /// <summary>
    /// The winner's emoji sits lower, just over its name label, so that the win camera shows the
    /// dancer, its label and its emoji together under the title.
    /// </summary>
    private const float WIN_EMOJI_LIFT = 3.5f;

    /// <summary>Lays out a match on the given map, then freezes time while the overlay covers the screen.</summary>
    public void SetupGame(MapType targetMapType, float enemySkinChance)
    {
        world.Services.TryGet<IMatchRecorder>()?.LayingOut();
        EndLeftoverHazards();
        this.enemySkinChance = enemySkinChance;
        CreateMap(targetMapType);
        navMeshSurface?.BuildNavMesh();
        Time.timeScale = 0f;
        Time.fixedDeltaTime = 0f;
    }

    /// <summary>Starts the laid-out match: lifts the platforms, runs time, lands the camera and releases the fighters.</summary>
    public void StartGame()
    {
        Arena.RaiseAllPlatforms();
        Time.timeScale = defaultTimeScale;
        Time.fixedDeltaTime = defaultFixedDeltaTime;
        AnimateCameraLanding();
        isGameSessionActive = true;
        tally.Begin(Time.timeAsDouble, player?.transform.localScale.X ?? 1f);
        world.Services.TryGet<IMatchRecorder>()?.Started();
        StartCoroutine(DropPlatformsCoroutine());
        UpdateNumCoinsCollected(0);
        ReleasePlayers();
        StartCoroutine(AnimatePlatformCouroutine(0, 2, Arena.PlatformCount));
        uiManager?.Show(GameUIType.Ingame);
        if (PlayerPreferences.Instance.CountMatchStarted() <= STEER_HINT_MATCHES)
        {
            uiManager?.ingameUI?.ShowSteerHint();
        }
    }

    /// <summary>Lays out the whole arena and its fighters on the given map (a random real map for <see cref="MapType.Random"/>).</summary>
    public void CreateMap(MapType targetMapType)
    {
        if (targetMapType == MapType.Random)
        {
            targetMapType = (MapType)Random.Range(0, mapTypeCount);
        }

        mapType = targetMapType;
        var map = Map.MapList[mapType];
        audioManager?.PlayMusicAndAmbientSound(map.loopAudio);
        SetAmbient(map.ambientSettings);
        Arena.Build();
    }

    /// <summary>Places the coin on a platform of the inner two thirds away from the traps, making it if needed.</summary>
    public void PutCoin() => Arena.PutCoin();

    /// <summary>Starts the lifted platforms sliding back down, two per frame from the centre outward.</summary>
    private IEnumerator AnimatePlatformCouroutine(int lastPlatformIndex, int curPlatformIndex, int maxPlatformIndex)
    {
        if (curPlatformIndex < maxPlatformIndex)
        {
            Arena.SlidePlatforms(lastPlatformIndex, curPlatformIndex);
            yield return null;
            StartCoroutine(AnimatePlatformCouroutine(curPlatformIndex, curPlatformIndex + 2, maxPlatformIndex));
            yield break;
        }

        Arena.SlidePlatforms(lastPlatformIndex, maxPlatformIndex);
        uiManager?.loadingUI?.UpdateTitle(Map.TravelTitle(mapType));
        isMapReady = true;
        if (levelManager?.currentLevel == 1 && uiManager?.ingameUI is { } ingame)
        {
            StartCoroutine(ingame.ShowSwipeToDash());
        }
    }

    private void AnimateCameraLanding()
    {
        var cam = world.MainCamera;
        if (cam is null || player is null || movement is null)
        {
            return;
        }

        // The flight starts from the idle offset above the player and ends at Movement's own
        // camera offset, so Movement can take over without a jump for a fighter at scale 1.
        cam.transform.position = player.transform.position + idleCameraPosition;
        // The local keeps the callback on this match's Movement, even if the field has changed by
        // the time the animation ends.
        var landed = movement;
        animManager?.AnimatePosition(cam.gameObject, player.gameObject, landed.cameraOffset, cameraAnimDuration, () => landed.isCameraLanded = true);
    }

    /// <summary>
    /// Replaces the FreezeAll set during layout. Only vertical movement is opened here, so fighters
    /// can drop from their spawn height but cannot slide or turn over.
    /// </summary>
    private void ReleasePlayers()
    {
        foreach (var fighter in allPlayers)
        {
            var body = fighter.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
            }
        }
    }

    private void UpdateNumCoinsCollected(int newValue)
    {
        tally.coins = newValue;
        uiManager?.ingameUI?.UpdateCoins(newValue);
    }

    /// <summary>The fighter touched the coin: it flies away, the player earns it, and a new one is scheduled.</summary>
    public void GainCoinFor(Character character)
    {
        if (!coin.IsAlive())
        {
            return;
        }

        var body = coin!.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.constraints = RigidbodyConstraints.FreezeAll;
        }

        animManager?.AnimatePosition(coin.gameObject, new Vector3(0f, 50f, 0f), 1f);
        if (ReferenceEquals(character, player))
        {
            UpdateNumCoinsCollected(tally.coins + 1);
            audioManager?.Play(SoundEffect.CoinCollect);
        }

        Invoke(nameof(PutCoin), Random.Range(5f, 8f));
    }

    /// <summary>A burst where fighters met; the big one for a dash hit.</summary>
    public void SpawnHitVfx(Vector3 pos, bool isBigHit)
    {
        var template = isBigHit ? dashVfxPrefab : hitVfxPrefab;
        if (template is not null)
        {
            Destroy(Instantiate(template, pos, Quaternion.Identity), 1.5f);
        }
    }

    public void SpawnCoinTakenVfx(Vector3 pos)
    {
        if (coinTakenVfxPrefab is not null)
        {
            Destroy(Instantiate(coinTakenVfxPrefab, pos, Quaternion.Identity), 2f);
        }
    }

    /// <summary>Shows an emoji over the fighter with probability <paramref name="chance"/>, one at a time.</summary>
    public void SpawnEmoji(Character character, EmojiType type, float chance)
    {
        if (character.isShowingEmoji)
        {
            return;
        }

        var r = Random.Range(0f, 1f);
        // With a chance of 0.3, draws below 0.7 are dropped; with a chance of 1 nothing is
        // dropped.
        if (r < 1f - chance)
        {
            return;
        }

        character.isShowingEmoji = true;
        var (templates, count) = type switch
        {
            EmojiType.Angry => (angryEmojiPrefabs, angryEmojiCount),
            EmojiType.Happy => (happyEmojiPrefabs, happyEmojiCount),
            _ => (sadEmojiPrefabs, sadEmojiCount),
        };
        // Range excludes its upper bound for integers, so count must be at least 1 and no larger
        // than the array.
        ShowEmoji(character, templates[Random.Range(0, count)]);
    }

    /// <summary>The winner's happy emoji, in place of any still showing, for the whole win stage.</summary>
    public void ShowWinEmoji(Character character)
    {
        if (character.shownEmoji.IsAlive())
        {
            Destroy(character.shownEmoji);
        }

        character.isShowingEmoji = true;
        ShowEmoji(character, happyEmojiPrefabs[Random.Range(0, happyEmojiCount)], winStageDuration, WIN_EMOJI_LIFT);
    }

    // apart from SpawnEmoji, so that its early returns do not pay for the closure
    private void ShowEmoji(Character character, GameObject template, float seconds = EMOJI_SECONDS, float lift = EMOJI_LIFT)
    {
        var up = new Vector3(0f, lift * character.transform.localScale.Y, 0f);
        var emoji = Instantiate(template, character.transform.position + up, Quaternion.Identity, character.transform);
        character.shownEmoji = emoji;
        animManager?.RunAfterSomeTime(seconds, () =>
        {
            Destroy(emoji);

            // an emoji that was replaced early leaves the flag to the one that replaced it
            if (ReferenceEquals(character.shownEmoji, emoji))
            {
                character.shownEmoji = null;
                character.isShowingEmoji = false;
            }
        });
    }

    /// <summary>A fighter steered; the player's first steer retires the steering hint.</summary>
    public void SteerPerformed(Character character)
    {
        if (ReferenceEquals(character, player))
        {
            uiManager?.ingameUI?.OnSteered();
        }
    }

    /// <summary>A fighter dashed; the player's first dash retires the swipe hint.</summary>
    public void DashPerformed(Character character)
    {
        if (ReferenceEquals(character, player))
        {
            uiManager?.ingameUI?.OnDashPerformed();
        }
    }

    /// <summary>Only the player's fighter is heard.</summary>
    public void PlayActionAudio(Character character, ActionAudio action)
    {
        if (!ReferenceEquals(character, player) || audioManager is null)
        {
            return;
        }

        // Trap and dash hits share one hit sound, and a win changes the music instead of playing
        // an effect. An action without a case stays silent.
        switch (action)
        {
            case ActionAudio.Dash:
                audioManager.Play(SoundEffect.Dash);
                break;
            case ActionAudio.HitTrap:
            case ActionAudio.HitDash:
                audioManager.PlayHit();
                break;
            case ActionAudio.HitMine:
                audioManager.Play(SoundEffect.Spring);
                break;
            case ActionAudio.Win:
                audioManager.PlayMusic(GameLoopAudio.Win);
                break;
            case ActionAudio.Drown:
                audioManager.Play(SoundEffect.Drown);
                break;
            case ActionAudio.Explosion:
                audioManager.Play(SoundEffect.Explosion);
                break;
        }
    }
}
