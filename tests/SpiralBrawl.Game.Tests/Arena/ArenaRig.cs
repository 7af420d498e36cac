using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Arena;

/// <summary>
/// The real scene, headless, over the real templates, current on this thread, one frame in. Frames are the host's 1/60 s; time scale and step length are the controller's own.
/// </summary>
internal sealed class ArenaRig : IDisposable
{
    public const int PlatformCount = 169;

    private readonly GameWorlds game;

    public ArenaRig(int seed)
    {
        game = GameWorlds.Create(seed);
        game.Step();
    }

    public World World => game.World;

    public SceneManager Scene => game.SceneManager;

    public LevelManager Levels => game.LevelManager;

    public UIManager Screens => game.UIManager;

    /// <summary>The traps of the match: the holder's children that are not platforms.</summary>
    public List<GameObject> Traps()
    {
        var holder = World.Find("PlatformHolder") ?? throw new InvalidOperationException("no platform holder");
        var traps = new List<GameObject>();
        for (var i = 0; i < holder.transform.childCount; i++)
        {
            var child = holder.transform.GetChild(i);
            if (child.gameObject.IsAlive() && !Scene.platforms.Contains(child.gameObject) && child.gameObject.tag != "Platform")
            {
                traps.Add(child.gameObject);
            }
        }

        return traps;
    }

    /// <summary>Lays a match out on <paramref name="map"/>; time is then frozen as the controller leaves it.</summary>
    public void SetUp(MapType map = MapType.Beach, float enemySkinChance = 0f) => Scene.SetupGame(map, enemySkinChance);

    /// <summary>
    /// Lays a match out, starts it and holds every fighter where it hangs, so that no fall, fight or
    /// drowning ends the match while a test watches the arena itself.
    /// </summary>
    public void SetUpAndStart(MapType map = MapType.Beach) => StartHeld(() => SetUp(map));

    /// <summary>Starts the match that <paramref name="setUp"/> lays out, holding every fighter.</summary>
    public void StartHeld(Action setUp)
    {
        setUp();
        World.Step();
        Scene.StartGame();
        foreach (var fighter in Scene.allPlayers)
        {
            Hold(fighter);
        }
    }

    /// <summary>Switches the fighter's own behaviours off and pins its body: it stays put and acts on nothing.</summary>
    public static void Hold(Character fighter)
    {
        var behaviours = new List<Behaviour>();
        fighter.gameObject.GetComponents(behaviours);
        foreach (var behaviour in behaviours)
        {
            behaviour.enabled = false;
        }

        fighter.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <summary>Runs time as a match does, without the match's routines, so a test can drive one operation alone.</summary>
    public void RunClocks()
    {
        World.Time.timeScale = SceneManager.defaultTimeScale;
        World.Time.fixedDeltaTime = SceneManager.defaultFixedDeltaTime;
    }

    /// <summary>Grid place (x, z) of a world point on the platform grid.</summary>
    public static Vector2 GridOf(Vector3 p) => new(MathF.Round(p.X / 3f), MathF.Round(p.Z / 3f));

    public static Vector2 GridOf(Character fighter) => GridOf(fighter.transform.position);

    public void Dispose() => game.Dispose();
}
