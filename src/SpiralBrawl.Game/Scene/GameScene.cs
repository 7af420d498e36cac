using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Input;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The game's one scene, built in code: every long-lived role on the scene object of its name,
/// the main camera, the light, the interface canvas with the screens and the loading overlay, and
/// the menu and gallery scenery far from the arena. Each role is registered in the world's services
/// as it is made and the roles take each other from there as they wake, so the whole scene is built
/// inside one build scope before any of them wakes, and a role left out fails loudly, naming it.
/// </summary>
public static class GameScene
{
    /// <summary>The colour and fog of the scene between matches (the menu teal).</summary>
    public static readonly AmbientSettings IdleAmbience = new("#00b7b7", 0.0075f);

    /// <summary>Direction of the warm key light: from above, front and left.</summary>
    public static readonly Vector3 KeyLightDirection = new(-0.4f, -1f, 0.3f);

    public static void Build(World world)
    {
        using (world.BeginBuild())
        {
            world.RenderSettings.fog = true;
            world.RenderSettings.ambientLight = new Color(0.45f, 0.46f, 0.48f);
            BuildCamera(world);
            BuildLights(world);

            // the services first: the match controller, the screens and the carousel look them up when they wake
            Role<AnimationManager>(world, "AnimationManager");
            Role<AudioManager>(world, "AudioManager");
            Role<TouchListener>(world, "TouchListener");
            Role<GestureManager>(world, "GestureManager");

            GameCanvas.Build(world);
            var pause = PauseLayout.Build(world);

            // the enemy arrows go round the pause button at the top left as they go round the coins at the top right
            if (pause.pauseButton?.transform is RectTransform pauseButton)
            {
                world.Services.Get<EnemyIndicatorRenderer>().keepClear.Add(pauseButton);
            }
            SettingsLayout.Build(world);
            StatsLayout.Build(world);

            var match = Role<SceneManager>(world, "SceneManager");
            world.Services.Register<IMatchState>(match);
            world.Services.Register<IFighterMatch>(match);

            // which fighters stand over empty space, probed once a frame for all the bots together
            world.Services.Register(match.gameObject.AddComponent<FighterFooting>());
            world.Services.Register<ILastMatch>(Role<LevelManager>(world, "LevelManager"));
            MenuScenery.Build(world);
            GalleryScenery.Build(world);
            Role<GameManager>(world, "GameManager");
        }

        AmbientSettings.SetAmbient(world, IdleAmbience);
    }

    private static void BuildCamera(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 1000f;
        cam.transform.position = Vector3.Zero;
    }

    private static void BuildLights(World world)
    {
        var sun = world.CreateObject("Directional Light");
        var key = sun.AddComponent<Light>();
        key.color = new Color(1f, 0.96f, 0.88f);
        key.intensity = 1f;
        sun.transform.forward = Vector3.Normalize(KeyLightDirection);
    }

    private static T Role<T>(World world, string name) where T : Component, new() =>
        world.Services.Register(world.CreateObject(name).AddComponent<T>());
}
