using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

/// <summary>
/// One edge arrow from the real template on a canvas, a camera looking straight down at the player
/// at the origin, and the match controller and fighters as inert stand-ins that only hold positions,
/// so screen x follows world x and screen y follows world z (or, on request, the match camera's
/// place above and behind the player). The screen is 720 × 1280 with a
/// simulated notch of 100 and home bar of 200 pixels: the safe area spans y 200 to 1180. With a
/// counter, the arrow sits in a renderer's layer that keeps clear of a coin-counter-sized element
/// at the safe area's top right, where the in-match screen has its coins.
/// </summary>
internal sealed class IndicatorRig : IDisposable
{
    public const float SafeBottom = 200f;
    public const float SafeTop = 1180f;

    public IndicatorRig(float cameraHeight = 32.5f, bool withCounter = false, bool matchCamera = false)
    {
        GameComponents.Register();
        World = new World(new WorldOptions { RethrowExceptions = true, ScreenWidth = 720, ScreenHeight = 1280 });
        World.MakeCurrent();
        World.Screen.SetSafeInsets(100f, SafeBottom);

        var cam = World.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        Camera = cam.AddComponent<Camera>();
        Camera.fieldOfView = 60f;
        cam.transform.position = matchCamera ? MatchCameraOffset : new Vector3(0f, cameraHeight, 0f);
        cam.transform.eulerAngles = new Vector3(matchCamera ? 48f : 90f, 0f, 0f);

        var canvas = World.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        Scene = World.AddIdleMatch();
        Scene.player = Fighter("Player", Vector3.Zero, "#3161FF");
        var layer = canvas.transform;
        if (withCounter)
        {
            var renderer = World.CreateObject<RectTransform>("EnemyIndicatorRenderer", canvas.transform);
            ((RectTransform)renderer.transform).Stretch();
            var counter = (RectTransform)World.CreateObject<RectTransform>("Counter", canvas.transform).transform;
            counter.Place(new Vector2(1f, 1f), new Vector2(-24f, -(1280f - SafeTop) - 24f), new Vector2(210f, 76f));
            renderer.AddComponent<EnemyIndicatorRenderer>().keepClear.Add(counter);
            Counter = counter;
            layer = renderer.transform;
        }

        var copy = World.Instantiate(PrefabLoader.LoadPrefab(World, EnemyIndicatorRenderer.INDICATOR_PATH), layer);
        Indicator = copy.GetComponent<EnemyIndicator>()!;
        Arrow = Indicator.arrow!;
    }

    /// <summary>Where the match camera stands from the player: above and behind, looking 48° down.</summary>
    public static readonly Vector3 MatchCameraOffset = new(0f, 12.75f, -9.5f);

    public World World { get; }

    public Camera Camera { get; }

    public SceneManager Scene { get; }

    public EnemyIndicator Indicator { get; }

    public GameObject Arrow { get; }

    /// <summary>The element the arrow keeps clear of, when the rig has one.</summary>
    public RectTransform? Counter { get; }

    public Character Enemy { get; private set; } = null!;

    public bool Shown => Indicator.gameObject.activeSelf;

    public Vector2 At => new(Indicator.transform.position.X, Indicator.transform.position.Y);

    public float ArrowAngle => Arrow.transform.localEulerAngles.Z;

    public Color ArrowColor => Arrow.GetComponent<Image>()!.color;

    public Vector2 PlayerPoint => Project(new Vector3(0f, EnemyIndicatorRenderer.INDICATOR_HEIGHT, 0f));

    /// <summary>Puts one enemy in the match at <paramref name="position"/> and loads the arrow for it.</summary>
    public void LoadEnemy(Vector3 position, string colorHex = "#FF6B00")
    {
        Enemy = Fighter("Enemy", position, colorHex);
        Scene.enemyPlayers.Add(Enemy);
        Indicator.Load(Enemy, Scene);
        Indicator.gameObject.SetActive(false);
    }

    public void Refresh() => Indicator.Refresh(PlayerPoint);

    public Vector2 Project(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Dispose() => World.Dispose();

    /// <summary>An inert fighter that only holds a position and a colour.</summary>
    public static Character Fighter(string name, Vector3 position, string colorHex = "#FF6B00")
    {
        var fighter = GameObject.CreateTemplate(name).AddComponent<Character>();
        fighter.transform.position = position;
        fighter.colorHex = colorHex;
        return fighter;
    }
}
