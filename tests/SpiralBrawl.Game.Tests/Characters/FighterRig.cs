using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Match;

namespace SpiralBrawl.Game.Tests.Characters;

/// <summary>
/// A headless world with the real match controller and the real fighter templates, current on this
/// thread, over hand-placed platforms and floor. The match is marked as played (session active, map
/// ready) without its routines, so hazards and coins stay out of the way; time runs at the match's step.
/// </summary>
internal sealed class FighterRig : IDisposable
{
    public const string PlayerPath = "Prefabs/Character/PlayerBlue";
    public const string EnemyPath = "Prefabs/Character/EnemyRed";

    /// <summary>How far the fighter's transform floats above its feet in the templates.</summary>
    public const float FeetToTransform = 2.35f;

    /// <summary>Edge of a platform, a little under the grid spacing of 3.</summary>
    public const float PlatformSize = ControllerWorld.PlatformSize;

    public FighterRig(int seed = 11)
    {
        World = ControllerWorld.Create(seed, logger: null, out var scene);
        Scene = scene;
        World.Time.timeScale = SceneManager.defaultTimeScale;
        World.Time.fixedDeltaTime = SceneManager.defaultFixedDeltaTime;
        SetPlaying(true, true);
    }

    public World World { get; }

    public SceneManager Scene { get; }

    public float PlatformTop => Scene.platformHeight;

    /// <summary>Marks the match as running or not, as StartGame and the reset would.</summary>
    public void SetPlaying(bool sessionActive, bool mapReady) => ControllerWorld.SetPlaying(Scene, sessionActive, mapReady);

    /// <summary>A platform box tagged "Platform" whose top is the match's platform height.</summary>
    public GameObject Platform(float x, float z) => ControllerWorld.Platform(World, Scene, x, z);

    /// <summary>The deadly floor: a wide trigger volume tagged "Floor" below the platforms.</summary>
    public GameObject Floor()
    {
        var floor = World.CreateObject("Floor");
        floor.tag = "Floor";
        floor.transform.position = new Vector3(0f, -4f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(200f, 4f, 200f);
        box.isTrigger = true;
        return floor;
    }

    /// <summary>A bot from the enemy template with its feet at <paramref name="feet"/>, listed in the match.</summary>
    public Character Bot(Vector3 feet)
    {
        var bot = Spawn(EnemyPath, feet);
        Scene.enemyPlayers.Add(bot);
        Scene.allPlayers.Add(bot);
        return bot;
    }

    /// <summary>The player's fighter with its feet at <paramref name="feet"/>, known to the match as its player.</summary>
    public Character Player(Vector3 feet)
    {
        var player = Spawn(PlayerPath, feet);
        Scene.player = player;
        Scene.allPlayers.Insert(0, player);
        return player;
    }

    /// <summary>A fighter from a template that the match does not list.</summary>
    public Character Spawn(string path, Vector3 feet)
    {
        var template = PrefabLoader.LoadPrefab(World, path);
        var fighter = World.Instantiate(template, feet + new Vector3(0f, FeetToTransform, 0f), Quaternion.Identity);
        return fighter.GetComponent<Character>()!;
    }

    /// <summary>The middle of the fighter's capsule, from which its contacts are measured.</summary>
    public static Vector3 BodyCentre(Character fighter) =>
        fighter.transform.TransformPoint(fighter.GetComponent<CapsuleCollider>()!.center);

    /// <summary>Runs the fighter's contact-begin step against <paramref name="other"/> touched at <paramref name="point"/>.</summary>
    public static void Touch(Character fighter, GameObject other, Vector3 point) =>
        fighter.CallOnCollisionEnter(new Collision(other.GetComponent<Collider>()!, point));

    /// <summary>Runs the fighter's contact-end step against <paramref name="other"/>.</summary>
    public static void Leave(Character fighter, GameObject other) =>
        fighter.CallOnCollisionExit(new Collision(other.GetComponent<Collider>()!, other.transform.position));

    /// <summary>A solid object with a collider and a tag, for contacts.</summary>
    public GameObject Prop(string tag, Vector3 at)
    {
        var prop = World.CreateObject(tag);
        prop.tag = tag;
        prop.transform.position = at;
        prop.AddComponent<BoxCollider>();
        return prop;
    }

    public void Dispose() => World.Dispose();
}
