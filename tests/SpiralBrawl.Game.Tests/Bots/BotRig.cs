using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Tests.Characters;
using SpiralBrawl.Game.Tests.Services;

namespace SpiralBrawl.Game.Tests.Bots;

/// <summary>
/// The real match controller and fighter templates over hand-placed platforms, with the match
/// marked as played. Time is frozen (scale 0), so no physics step moves anybody while the bots,
/// whose timers count real time, decide frame after frame.
/// </summary>
internal sealed class BotRig : IDisposable
{
    public BotRig(int seed = 5)
    {
        World = ControllerWorld.Create(seed, Log, out var scene);
        Scene = scene;
        ControllerWorld.SetPlaying(Scene, sessionActive: true, mapReady: true);
        World.Time.timeScale = 0f;
    }

    public World World { get; }

    public SceneManager Scene { get; }

    public LineLogger Log { get; } = new();

    /// <summary>The height of a fighter's transform standing on a platform.</summary>
    public float StandHeight => Scene.platformHeight + 2.35f;

    /// <summary>A bot from the enemy template standing on a platform of its own at (x, z), listed in the match.</summary>
    public Character Bot(float x, float z, bool onPlatform = true) => Add(Spawn("Prefabs/Character/EnemyRed", x, z, onPlatform), false);

    /// <summary>The player's fighter standing at (x, z), first in the match's list.</summary>
    public Character Player(float x, float z) => Add(Spawn("Prefabs/Character/PlayerBlue", x, z, true), true);

    /// <summary>A platform at (x, z) with nobody on it.</summary>
    public GameObject Platform(float x, float z) => ControllerWorld.Platform(World, Scene, x, z);

    /// <summary>Adds bot component <typeparamref name="T"/> to <paramref name="fighter"/>.</summary>
    public static T Drive<T>(Character fighter) where T : Component, new() => fighter.gameObject.AddComponent<T>();

    public void Dispose() => World.Dispose();

    private Character Spawn(string path, float x, float z, bool onPlatform)
    {
        if (onPlatform)
        {
            ControllerWorld.Platform(World, Scene, x, z);
        }

        var template = PrefabLoader.LoadPrefab(World, path);
        var fighter = World.Instantiate(template, new Vector3(x, StandHeight, z), Quaternion.Identity);
        return fighter.GetComponent<Character>()!;
    }

    private Character Add(Character fighter, bool isPlayer)
    {
        if (isPlayer)
        {
            Scene.player = fighter;
            Scene.allPlayers.Insert(0, fighter);
        }
        else
        {
            Scene.enemyPlayers.Add(fighter);
            Scene.allPlayers.Add(fighter);
        }

        return fighter;
    }
}
