using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.Input;
using SpiralBrawl.Game.Scene;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

/// <summary>
/// The game's canvas as the scene builds it (four screens, their elements, the overlay and the
/// screen manager) with a camera, the tween engine, the audio manager and the menu's skin stand, the carousel and an idle match controller: the screens'
/// logic and layout on their own, on a save folder of their own (kept for a second run).
/// </summary>
internal sealed class ScreensRig : IDisposable
{
    private readonly bool ownsFolder;

    public ScreensRig(int width = 720, int height = 1560, float safeTop = 0f, float safeBottom = 0f, string? dataDirectory = null)
    {
        ownsFolder = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "spiralbrawl-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        GameComponents.Register();
        World = new World(new WorldOptions
        {
            RethrowExceptions = true,
            DataDirectory = DataDirectory,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        World.MakeCurrent();
        World.Screen.SetSafeInsets(safeTop, safeBottom);
        using (World.BeginBuild())
        {
            var cam = World.CreateObject("Main Camera");
            cam.tag = "MainCamera";
            cam.AddComponent<Camera>();
            World.AddRole<AnimationManager>();
            World.AddRole<AudioManager>();
            World.AddRole<MainMenuBackground>();
            World.AddRole<GestureManager>();
            World.AddRole<GalleryManager>();
            World.AddIdleMatch();
            GameCanvas.Build(World);
        }
    }

    public World World { get; }

    public string DataDirectory { get; }

    public UIManager UI => Role<UIManager>("UIManager");

    public MainMenuUI MainMenu => Role<MainMenuUI>("MainMenuUI");

    public IngameUI Ingame => Role<IngameUI>("IngameUI");

    public InputField NameField => Role<InputField>("EnterYourName");

    public PlayerPreferences Preferences
    {
        get
        {
            World.MakeCurrent();
            return PlayerPreferences.Instance;
        }
    }

    public T Role<T>(string name) where T : class =>
        World.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{name}'.");

    /// <summary>The element's four corners in screen pixels.</summary>
    public static Vector3[] Corners(GameObject element)
    {
        var corners = new Vector3[4];
        ((RectTransform)element.transform).GetWorldCorners(corners);
        return corners;
    }

    public void Dispose()
    {
        World.Dispose();
        if (ownsFolder && Directory.Exists(DataDirectory))
        {
            Directory.Delete(DataDirectory, true);
        }
    }
}
