using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.UI;

/// <summary>Keeps one edge arrow per enemy and moves them after every per-frame update.</summary>
[PrefabComponent]
public sealed class EnemyIndicatorRenderer : Behaviour
{
    public const string INDICATOR_PATH = "Prefabs/UI/EnemyIndicator";

    /// <summary>Height every projected position is moved to first.</summary>
    public const float INDICATOR_HEIGHT = 2.5f;

    /// <summary>Room kept between two arrows on the same edge (pixels).</summary>
    public const float ARROW_GAP = 6f;

    private readonly List<EnemyIndicator> enemyIndicators = new();

    // the arrows shown on one edge, in order along it (kept between frames so sorting allocates nothing)
    private readonly List<EnemyIndicator> onEdge = new();
    private float[] places = [];
    private IMatchState? sceneManager;

    /// <summary>Screen elements the arrows must not cover (the coin counter, the swipe hint); an arrow that would cover one slides along its edge.</summary>
    public readonly List<RectTransform> keepClear = new();

    /// <summary>The indicators of the current match (read only).</summary>
    public IReadOnlyList<EnemyIndicator> Indicators => enemyIndicators;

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

        var template = PrefabLoader.LoadPrefab(INDICATOR_PATH);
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

        onEdge.Capacity = Math.Max(onEdge.Capacity, enemyIndicators.Count);
        places = new float[enemyIndicators.Count];
    }

    protected override void LateUpdate()
    {
        var player = sceneManager?.player;
        var cam = world.MainCamera;
        if (!player.IsAlive() || cam is null)
        {
            return;
        }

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

        Spread(ScreenEdge.Left);
        Spread(ScreenEdge.Right);
        Spread(ScreenEdge.Bottom);
        Spread(ScreenEdge.Top);
    }

    /// <summary>
    /// Enemies in nearly the same direction would put their arrows on top of each other: the
    /// arrows of one edge that come too close are pushed apart along it, each group around its
    /// own middle, and every arrow still points at its enemy.
    /// </summary>
    private void Spread(ScreenEdge edge)
    {
        onEdge.Clear();
        for (var i = 0; i < enemyIndicators.Count; i++)
        {
            var indicator = enemyIndicators[i];
            if (!indicator.Removed && indicator.gameObject.activeSelf && indicator.Edge == edge)
            {
                InsertInOrder(indicator);
            }
        }

        if (onEdge.Count < 2)
        {
            return;
        }

        var count = onEdge.Count;
        for (var i = 0; i < count; i++)
        {
            places[i] = onEdge[i].AlongEdge;
        }

        var (low, high) = onEdge[0].EdgeRange;
        if (!EdgeSpacing.Spread(places.AsSpan(0, count), onEdge[0].Extent + ARROW_GAP, low, high))
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            if (places[i] != onEdge[i].AlongEdge)
            {
                onEdge[i].SlideTo(places[i]);
            }
        }
    }

    private void InsertInOrder(EnemyIndicator indicator)
    {
        var at = onEdge.Count;
        while (at > 0 && onEdge[at - 1].AlongEdge > indicator.AlongEdge)
        {
            at--;
        }

        onEdge.Insert(at, indicator);
    }
}
