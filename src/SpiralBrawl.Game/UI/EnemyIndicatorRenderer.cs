using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// Keeps one edge arrow per enemy and moves them after every per-frame update. Arrows keep off the
/// fighters on screen, and arrows that would cover each other (enemies in nearly one direction)
/// merge into the nearest enemy's arrow, which then shows how many it stands for.
/// </summary>
[PrefabComponent]
public sealed class EnemyIndicatorRenderer : Behaviour
{
    public const string INDICATOR_PATH = "Prefabs/UI/EnemyIndicator";

    /// <summary>Height every projected position is moved to first.</summary>
    public const float INDICATOR_HEIGHT = 2.5f;

    /// <summary>Room kept between two arrows (pixels); arrows closer than a disc and this merge.</summary>
    public const float ARROW_GAP = 6f;

    // a fighter's body seen from the camera, from its transform (which floats above the feet), in
    // units of its scale: the feet, the top of its name over the head, and half the width
    private const float BodyBottom = -2.35f;
    private const float BodyTop = 0.6f;
    private const float BodyHalfWidth = 0.9f;

    /// <summary>Where a fighter's middle (its capsule's centre) lies below its transform, in units of its scale.</summary>
    public const float FIGHTER_MIDDLE = -1.7f;

    private readonly List<EnemyIndicator> enemyIndicators = new();

    // scratch kept between frames so the per-frame work allocates nothing
    private EnemyIndicator[] byDistance = [];
    private Rect[] fighterRects = [];
    private int fighterRectCount;
    private bool woken;
    private IMatchState? sceneManager;

    /// <summary>Screen elements the arrows must not cover (the coin counter, the swipe hint); an arrow that would cover one slides along its edge.</summary>
    public readonly List<RectTransform> keepClear = new();

    /// <summary>The indicators of the current match (read only).</summary>
    public IReadOnlyList<EnemyIndicator> Indicators => enemyIndicators;

    /// <summary>The screen rectangles of this frame's fighters whose middle is on screen: no arrow covers them.</summary>
    internal ReadOnlySpan<Rect> FighterRects => fighterRects.AsSpan(0, fighterRectCount);

    protected override void Awake() => sceneManager = world.Services.Get<IMatchState>();

    /// <summary>Replaces the indicators with one per enemy still in the match, each hidden until its first refresh.</summary>
    public void ReloadEnemyIndicators()
    {
        foreach (var indicator in enemyIndicators)
        {
            Destroy(indicator.gameObject);
        }

        enemyIndicators.Clear();
        if (sceneManager is null)
        {
            return;
        }

        var template = PrefabLoader.LoadPrefab(world, INDICATOR_PATH);
        var enemies = sceneManager.enemyPlayers;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            var copy = Instantiate(template, transform);
            var indicator = copy.GetComponent<EnemyIndicator>();
            if (indicator is null)
            {
                Destroy(copy);
                continue;
            }

            enemyIndicators.Add(indicator);
            indicator.Load(enemy, sceneManager);
            copy.SetActive(false);
        }

        byDistance = new EnemyIndicator[enemyIndicators.Count];
        fighterRects = new Rect[enemyIndicators.Count + 1];
        woken = false;
    }

    protected override void LateUpdate()
    {
        var player = sceneManager?.player;
        var cam = world.MainCamera;
        if (!player.IsAlive() || cam is null)
        {
            return;
        }

        WakeAll();
        FindFighters(cam);
        var p = player!.transform.position;
        var screen = cam.WorldToScreenPoint(new Vector3(p.X, INDICATOR_HEIGHT, p.Z));
        var playerScreenPoint = new Vector2(screen.X, screen.Y);
        for (var i = 0; i < enemyIndicators.Count; i++)
        {
            var indicator = enemyIndicators[i];
            if (!indicator.Removed)
            {
                indicator.Refresh(playerScreenPoint);
            }
        }

        Merge();
    }

    /// <summary>
    /// Shows every arrow once in the first refresh of a match, which the refresh then hides again where
    /// its enemy is in view: an object wakes when first shown, and waking allocates, so an arrow whose
    /// enemy stays in view at first would otherwise wake in the middle of the match.
    /// </summary>
    private void WakeAll()
    {
        if (woken)
        {
            return;
        }

        woken = true;
        for (var i = 0; i < enemyIndicators.Count; i++)
        {
            enemyIndicators[i].gameObject.SetActive(true);
        }
    }

    /// <summary>Measures on screen the body of every fighter whose middle is in the safe area.</summary>
    private void FindFighters(Camera cam)
    {
        fighterRectCount = 0;
        var fighters = sceneManager!.allPlayers;
        var safe = world.Screen.safeArea;
        var right = cam.transform.right;
        for (var i = 0; i < fighters.Count && fighterRectCount < fighterRects.Length; i++)
        {
            var fighter = fighters[i];
            if (!fighter.IsAlive())
            {
                continue;
            }

            var t = fighter.transform;
            var scale = MathF.Abs(t.lossyScale.Y);
            var up = Vector3.UnitY * scale;
            var middle = cam.WorldToScreenPoint(t.position + (up * FIGHTER_MIDDLE));
            if (middle.Z <= 0f || middle.X < safe.xMin || middle.X > safe.xMax || middle.Y < safe.yMin || middle.Y > safe.yMax)
            {
                continue;
            }

            var min = new Vector2(middle.X, middle.Y);
            var max = min;
            Grow(cam.WorldToScreenPoint(t.position + (up * BodyBottom)), ref min, ref max);
            Grow(cam.WorldToScreenPoint(t.position + (up * BodyTop)), ref min, ref max);
            var side = right * (BodyHalfWidth * scale);
            Grow(cam.WorldToScreenPoint(t.position + (up * FIGHTER_MIDDLE) + side), ref min, ref max);
            Grow(cam.WorldToScreenPoint(t.position + (up * FIGHTER_MIDDLE) - side), ref min, ref max);
            fighterRects[fighterRectCount++] = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    private static void Grow(Vector3 point, ref Vector2 min, ref Vector2 max)
    {
        var p = new Vector2(point.X, point.Y);
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }

    /// <summary>
    /// Goes through the shown arrows from the nearest enemy out: each arrow not yet taken keeps its
    /// place and takes in every later arrow that would touch it, so no two shown arrows overlap and
    /// the one left stands for the nearest of them.
    /// </summary>
    private void Merge()
    {
        var shown = 0;
        for (var i = 0; i < enemyIndicators.Count; i++)
        {
            var indicator = enemyIndicators[i];
            if (indicator.Removed || !indicator.gameObject.activeSelf)
            {
                continue;
            }

            var at = shown++;
            while (at > 0 && byDistance[at - 1].EnemyDistance > indicator.EnemyDistance)
            {
                byDistance[at] = byDistance[at - 1];
                at--;
            }

            byDistance[at] = indicator;
        }

        for (var i = 0; i < shown; i++)
        {
            var keeper = byDistance[i];
            if (!keeper.gameObject.activeSelf)
            {
                continue;
            }

            var count = 1;
            var reach = keeper.Diameter + ARROW_GAP;
            for (var j = i + 1; j < shown; j++)
            {
                var other = byDistance[j];
                if (other.gameObject.activeSelf && Vector2.Distance(keeper.At, other.At) < reach)
                {
                    other.MergeAway();
                    count++;
                }
            }

            keeper.ShowCount(count);
        }
    }
}
