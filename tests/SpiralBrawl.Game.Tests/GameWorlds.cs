using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Scene;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests;

/// <summary>
/// A headless run of the real game: a world with the real scene and assets, a data folder of its
/// own under the temp folder (removed on dispose), scripted input and exceptions that fail the test.
/// </summary>
public sealed class GameWorlds : IDisposable
{
    private bool relaunched;

    private GameWorlds(int seed, ScriptedInput? input, bool buildScene, int screenWidth, int screenHeight, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "spiralbrawl-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        GameComponents.Register();
        Input = input ?? new ScriptedInput();
        World = new World(new WorldOptions
        {
            Seed = seed,
            DataDirectory = DataDirectory,
            RethrowExceptions = true,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        World.MakeCurrent();
        World.Input.Device = Input;
        if (buildScene)
        {
            TestAudio.RenderClips(World);
            GameScene.Build(World);
        }
    }

    /// <summary>
    /// A world with the game's scene built (unless <paramref name="buildScene"/> is false) on a fresh data folder, or on
    /// <paramref name="dataDirectory"/> as the test prepared it (removed on dispose too).
    /// </summary>
    public static GameWorlds Create(int seed = 1, ScriptedInput? input = null, bool buildScene = true, int screenWidth = 720, int screenHeight = 1560, string? dataDirectory = null) =>
        new(seed, input, buildScene, screenWidth, screenHeight, dataDirectory);

    /// <summary>
    /// Quits this run and starts the game again on the same save folder, as a player relaunching it
    /// would (the folder now belongs to the new run).
    /// </summary>
    public GameWorlds Relaunch(int seed = 1, ScriptedInput? input = null)
    {
        World.Dispose();
        relaunched = true;
        return new GameWorlds(seed, input, true, World.Screen.width, World.Screen.height, DataDirectory);
    }

    public World World { get; }

    public ScriptedInput Input { get; }

    /// <summary>The run's own save folder.</summary>
    public string DataDirectory { get; }

    public SceneManager SceneManager => Role<SceneManager>("SceneManager");

    public LevelManager LevelManager => Role<LevelManager>("LevelManager");

    public UIManager UIManager => Role<UIManager>("UIManager");

    public AnimationManager AnimationManager => Role<AnimationManager>("AnimationManager");

    public PlayerPreferences Preferences
    {
        get
        {
            World.MakeCurrent();
            return PlayerPreferences.Instance;
        }
    }

    /// <summary>The component <typeparamref name="T"/> on the scene object <paramref name="name"/>; fails the test when absent.</summary>
    public T Role<T>(string name) where T : class =>
        World.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on a scene object named '{name}'.");

    public void Step() => World.Step();

    public void StepFrames(int frames) => World.StepFrames(frames);

    /// <summary>Steps frames until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 3000) => World.RunUntil(condition, maxFrames);

    public void Dispose()
    {
        World.Dispose();
        if (!relaunched && Directory.Exists(DataDirectory))
        {
            Directory.Delete(DataDirectory, true);
        }
    }
}
