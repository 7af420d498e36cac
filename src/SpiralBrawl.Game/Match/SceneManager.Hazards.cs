using System.Collections;
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Game.Match;

public sealed partial class SceneManager
{
    /// <summary>Seconds after the start before the first coin and the first hazard.</summary>
    private const float HAZARD_START_DELAY = 4f;

    private const float DROP_MIN_WAIT = 1f;
    private const float DROP_MAX_WAIT = 1.5f;
    private const float DROP_DURATION = 0.5f;
    private const float MISSILE_MIN_WAIT = 0.85f;
    private const float MISSILE_MAX_WAIT = 2.9f;

    /// <summary>Height the removed platforms sink to before they are destroyed.</summary>
    private const float SUNK_PLATFORM_HEIGHT = -10f;

    private const float TARGET_MARKER_LIFT = 1.55f;
    private const float TARGET_MARKER_LIFETIME = 4.8f;
    private const float MISSILE_LAUNCH_DELAY = 2f;
    private const float MISSILE_START_HEIGHT = 25f;
    private const float MISSILE_FLIGHT_DURATION = 3f;
    private const float BLAST_DELAY = 4.5f;
    private const float BLAST_LIFT = 2f;
    private const float BLAST_LIFETIME = 2f;
    private const float BLAST_RADIUS = 5f;
    private const float BLAST_FORCE = 250f;
    private const float BLAST_UPWARDS_MODIFIER = 5f;
    private const float STRUCK_PLATFORM_SINK_DELAY = 4.7f;
    private const float STRUCK_PLATFORM_SINK_DURATION = 1f;

    /// <summary>The hazards' start: after the delay the first coin, then the drop and missile chains side by side.</summary>
    private IEnumerator DropPlatformsCoroutine()
    {
        yield return new WaitForSeconds(HAZARD_START_DELAY);
        PutCoin();
        StartCoroutine(DropPlatformCouroutine());
        StartCoroutine(HitPlatformWithMissileCouroutine());
    }

    /// <summary>One link of the drop chain: the outermost platform left sinks away.</summary>
    private IEnumerator DropPlatformCouroutine()
    {
        yield return new WaitForSeconds(Random.Range(DROP_MIN_WAIT, DROP_MAX_WAIT));
        if (platforms.Count == 0 || !isGameSessionActive)
        {
            yield break;
        }

        var platform = platforms[^1];
        platforms.RemoveAt(platforms.Count - 1);
        droppedPlatformsCount++;
        SinkPlatform(platform, DROP_DURATION);
        StartCoroutine(DropPlatformCouroutine());
    }

    /// <summary>One link of the missile chain: a platform of the inner half of what is left is struck.</summary>
    private IEnumerator HitPlatformWithMissileCouroutine()
    {
        yield return new WaitForSeconds(Random.Range(MISSILE_MIN_WAIT, MISSILE_MAX_WAIT));
        var half = platforms.Count / 2;
        var index = half == 0 ? 0 : Random.Range(0, half);
        if (!isGameSessionActive || index >= platforms.Count)
        {
            yield break;
        }

        var platform = platforms[index];
        platforms.RemoveAt(index);
        hitByMissilePlatformsCount++;
        HitPlatformWithMissile(platform);
        StartCoroutine(HitPlatformWithMissileCouroutine());
    }

    /// <summary>
    /// The missile's timeline on one platform: marker, missile, blast, sinking. It runs on the
    /// tween engine rather than on routines so that a reset mid-sequence still finishes it; the win
    /// stage calls off the strikes whose missile has not been fired yet.
    /// </summary>
    internal void HitPlatformWithMissile(GameObject platform)
    {
        if (!platform.IsAlive() || animManager is null)
        {
            return;
        }

        var p = platform.transform.position;
        var strike = new MissileStrike(platform);
        missileStrikes.Add(strike);
        strikesUnderWay.Add(strike);
        animManager.RunAfterSomeTime(0f, () => PlaceTargetRing(strike, p + new Vector3(0f, TARGET_MARKER_LIFT, 0f)));
        animManager.RunAfterSomeTime(MISSILE_LAUNCH_DELAY, () => LaunchMissile(strike, p));
        animManager.RunAfterSomeTime(BLAST_DELAY, () =>
        {
            if (!strike.isCalledOff)
            {
                Blast(p + new Vector3(0f, BLAST_LIFT, 0f));
            }
        });
        animManager.RunAfterSomeTime(STRUCK_PLATFORM_SINK_DELAY, () =>
        {
            missileStrikes.Remove(strike);
            strikesUnderWay.Remove(strike);
            if (!strike.isCalledOff)
            {
                SinkPlatform(platform, STRUCK_PLATFORM_SINK_DURATION);
            }
        });
    }

    private void PlaceTargetRing(MissileStrike strike, Vector3 at)
    {
        if (strike.isCalledOff || targetVfxPrefab is null)
        {
            return;
        }

        strike.ring = Instantiate(targetVfxPrefab, at, Quaternion.Identity);
        Destroy(strike.ring, TARGET_MARKER_LIFETIME);
    }

    private void LaunchMissile(MissileStrike strike, Vector3 target)
    {
        var template = FallingObjectVfx(1);
        if (strike.isCalledOff || template is null)
        {
            return;
        }

        strike.isLaunched = true;
        Fly(Instantiate(template, target + new Vector3(0f, MISSILE_START_HEIGHT, 0f), Quaternion.Identity), target);
    }

    // a method of its own: in LaunchMissile the callback's closure would be made on entry, also
    // for a strike called off at the win stage, whose launch frame makes nothing else
    private void Fly(GameObject missile, Vector3 target) =>
        animManager?.AnimatePosition(missile, target, MISSILE_FLIGHT_DURATION, () => Destroy(missile));

    /// <summary>
    /// The win stage shows no hazard: every target ring goes, and a strike whose missile is not in
    /// the air yet is called off, its platform back in the arena. Missiles in the air come down.
    /// </summary>
    private void CallOffMissileStrikes()
    {
        foreach (var strike in missileStrikes)
        {
            if (strike.ring.IsAlive())
            {
                Destroy(strike.ring);
            }

            if (strike.isLaunched || strike.isCalledOff)
            {
                continue;
            }

            strike.isCalledOff = true;
            if (strike.platform.IsAlive())
            {
                platforms.Add(strike.platform);
            }
        }
    }

    /// <summary>Throws every fighter strictly within the blast radius of <paramref name="centre"/> up and away, walls or not.</summary>
    private void Blast(Vector3 centre)
    {
        SpawnForSeconds(FallingObjectVfx(0), centre, BLAST_LIFETIME);
        if (isWinStageActive)
        {
            return;
        }

        for (var i = 0; i < allPlayers.Count; i++)
        {
            var fighter = allPlayers[i];
            if (!fighter.IsAlive() || !(Vector3.Distance(fighter.transform.position, centre) < BLAST_RADIUS))
            {
                continue;
            }

            fighter.OnHitMissile();
            fighter.GetComponent<Rigidbody>()?.AddExplosionForce(BLAST_FORCE, centre, BLAST_RADIUS, BLAST_UPWARDS_MODIFIER);
        }
    }

    /// <summary>Sinks a platform already taken out of the list, then destroys it and re-bakes the walkable area.</summary>
    internal void SinkPlatform(GameObject platform, float duration)
    {
        if (!platform.IsAlive())
        {
            return;
        }

        var at = platform.transform.position;
        sinkingPlatforms.Add(platform);
        animManager?.AnimatePosition(platform, new Vector3(at.X, SUNK_PLATFORM_HEIGHT, at.Z), duration, () =>
        {
            sinkingPlatforms.Remove(platform);
            // a platform the next match's layout took away already is no change to its walkable area
            if (platform.IsAlive())
            {
                Destroy(platform);
                navMeshSurface?.UpdateNavMesh();
            }
        });
    }

    /// <summary>
    /// What is left of the last match's hazards goes before a new match is laid out: a strike still
    /// under way is called off and its platform removed, a sinking platform too. A reset lets them
    /// run on behind the menus, but a quick next match must not get the last one's blast on its
    /// fighters or its platforms in its walkable area.
    /// </summary>
    private void EndLeftoverHazards()
    {
        foreach (var strike in strikesUnderWay)
        {
            strike.isCalledOff = true;
            if (strike.ring.IsAlive())
            {
                Destroy(strike.ring);
            }

            if (strike.platform.IsAlive())
            {
                Destroy(strike.platform);
            }
        }

        foreach (var platform in sinkingPlatforms)
        {
            if (platform.IsAlive())
            {
                Destroy(platform);
            }
        }

        strikesUnderWay.Clear();
        sinkingPlatforms.Clear();
    }

    private GameObject? FallingObjectVfx(int column)
    {
        var row = (int)mapType;
        return row < fallingObjectVfxPrefabs.GetLength(0) && column < fallingObjectVfxPrefabs.GetLength(1)
            ? fallingObjectVfxPrefabs[row, column]
            : null;
    }

    private void SpawnForSeconds(GameObject? template, Vector3 at, float seconds)
    {
        if (template is not null)
        {
            Destroy(Instantiate(template, at, Quaternion.Identity), seconds);
        }
    }
}
