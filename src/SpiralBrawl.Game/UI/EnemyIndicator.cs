using System.Globalization;
using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.UI;

/// <summary>An arrow at the safe area's edge, in an enemy's colour, pointing at the enemy when it is out of view.</summary>
[PrefabComponent]
public sealed class EnemyIndicator : Behaviour
{
    /// <summary>Farthest an enemy is projected from the player, so far enemies point the right way.</summary>
    public const float MAX_PROJECTION_DISTANCE = 24f;

    /// <summary>Extra band at the bottom of the screen that counts as off screen.</summary>
    public const float BOTTOM_MARGIN = 40f;

    /// <summary>Gap in pixels kept between an arrow and the screen elements it must not cover.</summary>
    public const float KEEP_CLEAR_GAP = 8f;

    private const float RadToDeg = 57.29578f;

    /// <summary>The arrow image, pointing right at rotation 0.</summary>
    public GameObject? arrow;

    /// <summary>The badge that shows how many enemies a merged arrow stands for ("×3"), with a text label in it.</summary>
    public GameObject? countBadge;

    // "×2" to "×15" made once, so showing a count allocates nothing
    private static readonly string[] CountTexts = MakeCountTexts(16);

    private IMatchState? sceneManager;
    private Character? enemy;
    private Vector2 arrowSize;
    private EnemyIndicatorRenderer? owner;
    private TextLabel? countText;
    // 0 until the first count is shown: the badge starts active in the template, so that it wakes with
    // the arrow's first showing rather than in the middle of a match, and the first count hides it
    private int shownCount;

    /// <summary>Set once the enemy has left the match; the renderer skips it from then on.</summary>
    public bool Removed { get; private set; }

    /// <summary>The safe area's edge the arrow stands at after its last refresh.</summary>
    internal ScreenEdge Edge { get; private set; }

    /// <summary>The indicator's middle on the screen (pixels).</summary>
    internal Vector2 At => new(transform.position.X, transform.position.Y);

    /// <summary>Width of the indicator's disc on the screen (pixels).</summary>
    internal float Diameter => MathF.Max(ownHalf.X, ownHalf.Y) * 2f;

    /// <summary>How far the enemy stood from the player at the last refresh (world units): the nearest of a merged group keeps its arrow.</summary>
    internal float EnemyDistance { get; private set; }

    private Vector2 ownHalf;

    protected override void Awake() => Measure();

    public void Load(Character enemy, IMatchState sceneManager)
    {
        // the renderer makes its arrows while the in-match screen is still hidden, and an object made
        // inactive wakes only when first shown, which is inside its first refresh: measure here too
        Measure();
        this.enemy = enemy;
        this.sceneManager = sceneManager;
        if (Color.TryParseHex(enemy.colorHex, out var tint) && arrow?.GetComponent<Image>() is { } image)
        {
            image.color = tint;
        }
    }

    public void Refresh(Vector2 playerScreenPoint)
    {
        if (enemy is not null && sceneManager is not null && sceneManager.enemyPlayers.Contains(enemy) && enemy.IsAlive())
        {
            Relocate(playerScreenPoint);
        }
        else
        {
            Remove();
        }
    }

    private void Relocate(Vector2 p)
    {
        var e = GetEnemyScreenPoint(p);
        if (!IsEnemyOffScreen(e))
        {
            gameObject.SetActive(false);
            return;
        }

        var safe = world.Screen.safeArea;
        Vector2 at;
        if (e.X < safe.xMin)
        {
            at = new Vector2(safe.xMin + arrowSize.X, FindYBetweenTwoPoints(p, e, safe.xMin, p.Y));
            Edge = ScreenEdge.Left;
        }
        else if (e.X > safe.xMax)
        {
            at = new Vector2(safe.xMax - arrowSize.X, FindYBetweenTwoPoints(e, p, safe.xMax, p.Y));
            Edge = ScreenEdge.Right;
        }
        else if (e.Y < safe.yMin)
        {
            at = new Vector2(FindXBetweenTwoPoints(p, e, safe.yMin, p.X), safe.yMin + arrowSize.Y);
            Edge = ScreenEdge.Bottom;
        }
        else if (e.Y > safe.yMax)
        {
            at = new Vector2(FindXBetweenTwoPoints(e, p, safe.yMax, p.X), safe.yMax - arrowSize.Y);
            Edge = ScreenEdge.Top;
        }
        else
        {
            gameObject.SetActive(false);
            return;
        }

        EnemyDistance = Vector3.Distance(enemy!.transform.position, sceneManager!.player!.transform.position);
        transform.position = new Vector3(KeepClear(at, safe), 0f);
        RotateArrow(e);
        SetActiveIfNeed();
    }

    /// <summary>Shows <paramref name="count"/> on the badge (none for 1); the renderer calls it after merging.</summary>
    internal void ShowCount(int count)
    {
        if (count == shownCount)
        {
            return;
        }

        shownCount = count;
        if (countText is not null)
        {
            countText.text = count < CountTexts.Length ? CountTexts[count] : "×" + count.ToString(CultureInfo.InvariantCulture);
        }

        countBadge?.SetActive(count > 1);
    }

    /// <summary>Hides the arrow for this frame: a nearer enemy's arrow in the same direction counts it.</summary>
    internal void MergeAway()
    {
        ShowCount(1);
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Slides an arrow that would cover one of the renderer's keep-clear elements (the coin counter, the
    /// hint) or a fighter on screen along its edge until it is clear, to the nearer side that stays on the
    /// safe area. One slide can land on another obstacle, so the obstacles are gone through again
    /// while the arrow still moves (a few times at most).
    /// </summary>
    private Vector2 KeepClear(Vector2 at, Rect safe)
    {
        if (transform is not RectTransform own)
        {
            return at;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        own.GetWorldCorners(corners);
        var half = new Vector2(MathF.Abs(corners[2].X - corners[0].X), MathF.Abs(corners[2].Y - corners[0].Y)) / 2f;
        ownHalf = half;
        if (owner is null)
        {
            return at;
        }

        var alongY = Edge is ScreenEdge.Left or ScreenEdge.Right;
        var fighters = owner.FighterRects;
        for (var pass = 0; pass < 3; pass++)
        {
            var moved = false;
            for (var i = 0; i < owner.keepClear.Count; i++)
            {
                var element = owner.keepClear[i];
                if (element is null || !element.gameObject.activeInHierarchy)
                {
                    continue;
                }

                element.GetWorldCorners(corners);
                var min = new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y));
                var max = new Vector2(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
                moved |= SlideOff(ref at, min, max, half, safe, alongY);
            }

            for (var i = 0; i < fighters.Length; i++)
            {
                var r = fighters[i];
                moved |= SlideOff(ref at, new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMax), half, safe, alongY);
            }

            if (!moved)
            {
                break;
            }
        }

        return at;
    }

    private static bool SlideOff(ref Vector2 at, Vector2 min, Vector2 max, Vector2 half, Rect safe, bool alongY)
    {
        min -= half + new Vector2(KEEP_CLEAR_GAP);
        max += half + new Vector2(KEEP_CLEAR_GAP);
        if (at.X <= min.X || at.X >= max.X || at.Y <= min.Y || at.Y >= max.Y)
        {
            return false;
        }

        at = alongY
            ? new Vector2(at.X, Slide(at.Y, min.Y, max.Y, safe.yMin + half.Y, safe.yMax - half.Y))
            : new Vector2(Slide(at.X, min.X, max.X, safe.xMin + half.X, safe.xMax - half.X), at.Y);
        return true;
    }

    // out of (low, high) to the nearer end, unless only the other end stays within (first, last)
    private static float Slide(float value, float low, float high, float first, float last)
    {
        var down = low >= first;
        var up = high <= last;
        var nearerIsLow = value - low <= high - value;
        return (nearerIsLow && down) || !up ? low : high;
    }

    private void Measure()
    {
        if (arrow?.transform is RectTransform rect)
        {
            arrowSize = rect.size;
        }

        owner = transform.parent?.gameObject.GetComponent<EnemyIndicatorRenderer>();
        countText = countBadge?.GetComponentInChildren<TextLabel>(includeInactive: true);
    }

    /// <summary>
    /// The enemy's screen point as the projection gives it, made sane where the camera's geometry
    /// breaks it. The match camera looks down from behind the player, so an enemy far behind lies
    /// near or behind the camera's plane: there the projection runs off to thousands of pixels, and
    /// behind the plane it even comes back on the far side of the player, so its arrow would point
    /// away from the enemy. The point is taken on the right side of the player and no farther than
    /// a screen's diagonal; on the same line from the player, every crossing of an edge stays where it was.
    /// </summary>
    private Vector2 GetEnemyScreenPoint(Vector2 p)
    {
        var s = FindScreenPos(enemy!.transform.position);
        var away = new Vector2(s.X, s.Y) - p;
        if (s.Z < 0f)
        {
            away = -away;
        }

        var screen = world.Screen;
        var reach = MathF.Sqrt((screen.width * (float)screen.width) + (screen.height * (float)screen.height));
        var length = away.Length();
        if (length <= reach && s.Z >= 0f)
        {
            return new Vector2(s.X, s.Y);
        }

        return length > 0f ? p + (away / length * reach) : new Vector2(p.X, p.Y - reach);
    }

    /// <summary>The projection of the enemy's position, raised to the indicator height and brought within reach of the player; z is the depth in front of the camera.</summary>
    private Vector3 FindScreenPos(Vector3 enemyPosition)
    {
        var target = new Vector3(enemyPosition.X, EnemyIndicatorRenderer.INDICATOR_HEIGHT, enemyPosition.Z);
        var playerPosition = sceneManager!.player!.transform.position;
        var toTarget = target - playerPosition;
        if (toTarget.Length() > MAX_PROJECTION_DISTANCE)
        {
            target = playerPosition + (Vector3.Normalize(toTarget) * MAX_PROJECTION_DISTANCE);
        }

        var cam = world.MainCamera;
        if (cam is null)
        {
            return Vector3.Zero;
        }

        return cam.WorldToScreenPoint(target);
    }

    private bool IsEnemyOffScreen(Vector2 e)
    {
        var safe = world.Screen.safeArea;
        return e.X < safe.xMin || e.X > safe.xMax || e.Y < safe.yMin + BOTTOM_MARGIN || e.Y > safe.yMax;
    }

    // where the two points share a column or row the line has no finite crossing: use the point straight across
    private static float FindYBetweenTwoPoints(Vector2 first, Vector2 second, float x, float straightAcross)
    {
        var dx = second.X - first.X;
        if (MathF.Abs(dx) < 1e-4f)
        {
            return straightAcross;
        }

        var m = (second.Y - first.Y) / dx;
        return (m * x) + (second.Y - (second.X * m));
    }

    private static float FindXBetweenTwoPoints(Vector2 first, Vector2 second, float y, float straightAcross)
    {
        var dy = second.Y - first.Y;
        if (MathF.Abs(dy) < 1e-4f)
        {
            return straightAcross;
        }

        var k = (second.X - first.X) / dy;
        return (k * y) + (second.X - (second.Y * k));
    }

    private void RotateArrow(Vector2 e)
    {
        if (arrow is null)
        {
            return;
        }

        var here = arrow.transform.position;
        var d = e - new Vector2(here.X, here.Y);
        if (d.LengthSquared() < 1e-8f)
        {
            return;
        }

        d = Vector2.Normalize(d);
        var angle = MathF.Atan2(d.Y, d.X) * RadToDeg;
        arrow.transform.localEulerAngles = new Vector3(0f, 0f, angle);
    }

    private void SetActiveIfNeed()
    {
        if (!gameObject.activeSelf)
        {
            gameObject.SetActive(true);
        }
    }

    private void Remove()
    {
        gameObject.SetActive(false);
        Removed = true;
    }

    private static string[] MakeCountTexts(int length)
    {
        var texts = new string[length];
        for (var i = 0; i < length; i++)
        {
            texts[i] = "×" + i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
