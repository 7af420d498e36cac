using System.Collections;
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Match;

public sealed partial class SceneManager
{
    /// <summary>The hop onto a platform lasts this long for a short way, and grows with the way up to the longest.</summary>
    private const float CARRY_MIN_DURATION = 0.5f;
    private const float CARRY_MAX_DURATION = 1.1f;
    private const float CARRY_SECONDS_PER_UNIT = 0.03f;

    /// <summary>How far above the higher end of the hop its arc tops out, at scale 1.</summary>
    private const float CARRY_ARC_HEIGHT = 2.5f;

    /// <summary>A winner more than this above its platform's top (at scale 1) is in the air, not standing.</summary>
    private const float STANDING_TOLERANCE = 0.6f;

    /// <summary>A platform whose centre is this near a small trap is a landing place only when no other is left.</summary>
    private const float LANDING_TRAP_CLEARANCE = 3.5f;

    /// <summary>
    /// Share of the screen's height, from the bottom, up to which the dancer's emoji reaches with
    /// the win camera at <see cref="danceCameraPosition"/> (its feet stand just above the middle).
    /// </summary>
    private const float DANCE_EMOJI_TOP = 0.725f;

    /// <summary>Share of the screen's height kept free between the emoji and the title.</summary>
    private const float DANCE_TITLE_MARGIN = 0.01f;

    /// <summary>
    /// Where the win camera looks from the winner's transform, at scale 1: a little under its feet
    /// (the transform floats 2.35 above them), so the dancer stands above the middle of the view
    /// with its platform below it and its label and emoji under the title.
    /// </summary>
    private static readonly Vector3 danceCameraLookOffset = new(0f, -2.65f, 0f);

    private void SetupWinStage()
    {
        isWinStageActive = true;
        StopAllCoroutines();
        CallOffMissileStrikes();
        uiManager?.Show(GameUIType.Win);
        uiManager?.winUI?.UpdateCoins(tally.coins);
        if (movement is not null)
        {
            movement.SetShouldCameraLookAtTarget(true);
            movement.cameraLookOffset = danceCameraLookOffset;
            movement.isCameraLanded = false;
        }

        if (player is null)
        {
            return;
        }

        var stage = CarryOntoPlatform(player);

        // the whole of the fighter's scale, unlike the match camera's factor, and the scale a growth
        // under way will reach: a grown winner is framed exactly as one of scale 1, its emoji and
        // label still under the title
        var k = MathF.Max(player.transform.localScale.X, tally.playerGrowsTo) * DanceCameraPullBack();
        var cam = world.MainCamera;
        if (cam is not null)
        {
            animManager?.AnimatePosition(cam.gameObject, player.gameObject, danceCameraPosition * k, cameraDanceAnimDuration);
        }

        SpawnForWinStage(confettiPrefab, stage + new Vector3(0f, 2f, 0f));
        SpawnForWinStage(winStageVfxPrefab1, stage + new Vector3(0f, 1f, 0f));
        SpawnForWinStage(winStageVfxPrefab2, stage + new Vector3(0f, 1f, 0f));
    }

    /// <summary>
    /// How much further back than <see cref="danceCameraPosition"/> the win camera stands so that the
    /// dancer's emoji stays under the title: 1 where the title leaves room (a tall screen), more on a
    /// shorter one, where the title takes a larger share of the height.
    /// </summary>
    private float DanceCameraPullBack()
    {
        var clear = (uiManager?.winUI?.ClearBelowTitle() ?? 1f) - DANCE_TITLE_MARGIN;
        return MathF.Max(1f, (DANCE_EMOJI_TOP - 0.5f) / MathF.Max(DANCE_TITLE_MARGIN, clear - 0.5f));
    }

    private void SpawnForWinStage(GameObject? template, Vector3 at)
    {
        if (template is not null)
        {
            Destroy(Instantiate(template, at, Quaternion.Identity), winStageDuration);
        }
    }

    /// <summary>
    /// A winner that is drowning, falling, in the air or over a platform on its way out hops onto
    /// the nearest platform that stays; one standing on such a platform stays. Returns where the
    /// winner dances (its transform's position once it has landed).
    /// </summary>
    private Vector3 CarryOntoPlatform(Character winner)
    {
        var from = winner.transform.position;
        var scale = winner.transform.localScale.Y;
        if (IsStandingOnRemainingPlatform(winner, from, scale))
        {
            return from;
        }

        var landing = NearestLandingPlatform(from);
        if (landing is null)
        {
            return from;
        }

        var at = landing.transform.position;
        var to = new Vector3(at.X, platformHeight + (winner.FeetDepth * scale), at.Z);
        var way = Vector3.Distance(from, to);
        var duration = Math.Clamp(CARRY_MIN_DURATION + (way * CARRY_SECONDS_PER_UNIT), CARRY_MIN_DURATION, CARRY_MAX_DURATION);
        StartCoroutine(HopCoroutine(winner, from, to, CARRY_ARC_HEIGHT * scale, duration));
        return to;
    }

    private bool IsStandingOnRemainingPlatform(Character winner, Vector3 at, float scale)
    {
        if (winner.GetState() is CharState.Fall or CharState.Drown)
        {
            return false;
        }

        var standing = platformHeight + (winner.FeetDepth * scale);
        if (at.Y < standing - STANDING_TOLERANCE || at.Y > standing + (STANDING_TOLERANCE * scale))
        {
            return false;
        }

        return RemainingPlatformUnder(at) is not null;
    }

    /// <summary>The platform of <see cref="platforms"/> straight under the point; none over the floor or a platform on its way out.</summary>
    private GameObject? RemainingPlatformUnder(Vector3 point)
    {
        var hits = world.Physics.RaycastAll(point, -Vector3.UnitY);
        for (var i = 0; i < hits.Length; i++)
        {
            for (var t = hits[i].gameObject.transform; t is not null; t = t.parent)
            {
                if (platforms.Contains(t.gameObject))
                {
                    return t.gameObject;
                }
            }
        }

        return null;
    }

    /// <summary>The remaining platform nearest to the point on the ground, preferring those clear of the small traps.</summary>
    private GameObject? NearestLandingPlatform(Vector3 point)
    {
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        var bestClear = false;
        foreach (var platform in platforms)
        {
            if (!platform.IsAlive())
            {
                continue;
            }

            var p = platform.transform.position;
            var d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(point.X, point.Z));
            var clear = !Arena.IsNearSmallTrap(new Vector3(p.X, platformHeight, p.Z), LANDING_TRAP_CLEARANCE);
            if ((clear && !bestClear) || (clear == bestClear && d < bestDistance))
            {
                best = platform;
                bestDistance = d;
                bestClear = clear;
            }
        }

        return best;
    }

    /// <summary>An arc from <paramref name="from"/> to <paramref name="to"/>, topping out <paramref name="arc"/> above the higher end.</summary>
    private IEnumerator HopCoroutine(Character winner, Vector3 from, Vector3 to, float arc, float duration)
    {
        var rise = arc + (MathF.Abs(to.Y - from.Y) / 2f);
        for (var t = 0f; t < duration && winner.IsAlive(); t += Time.deltaTime)
        {
            var u = t / duration;
            var p = Vector3.Lerp(from, to, u);
            p.Y += 4f * rise * u * (1f - u);
            winner.transform.position = p;
            yield return null;
        }

        if (winner.IsAlive())
        {
            winner.transform.position = to;
        }
    }
}
