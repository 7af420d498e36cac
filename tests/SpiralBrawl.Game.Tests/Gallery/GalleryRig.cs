using System.Numerics;
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.Input;
using SpiralBrawl.Game.Scene;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Gallery;

/// <summary>
/// The gallery on its own: a main camera, the tween engine, the audio manager, the gesture manager, the gallery
/// screen with its real layout, the loading overlay and the carousel with its keys, on a fresh save
/// prepared before the carousel wakes. No match is built. The first frame has run and the screen is shown.
/// </summary>
internal sealed class GalleryRig : IDisposable
{
    /// <summary>A point in the middle of the screen, clear of every button.</summary>
    public static readonly Vector2 Middle = new(360f, 800f);

    private readonly Queue<Action<InputSnapshot>> pending = new();
    private readonly List<AudioClip> playing = new();
    private readonly Dictionary<AudioClip, int> lastCounts = new();
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "spiralbrawl-gallery-" + Guid.NewGuid().ToString("N"));

    public GalleryRig(int coins = 0, int worn = 0, int screenHeight = 1560, params int[] owned)
    {
        Directory.CreateDirectory(dataDirectory);
        GameComponents.Register();
        World = new World(new WorldOptions { Seed = 3, DataDirectory = dataDirectory, RethrowExceptions = true, ScreenWidth = 720, ScreenHeight = screenHeight });
        World.MakeCurrent();
        World.Input.Device = new QueuedInput(pending);
        var prefs = PlayerPreferences.Instance;
        prefs.UpdateCoins(coins);
        foreach (var index in owned)
        {
            prefs.UpdateSkin(index);
        }

        prefs.UpdateActiveSkin(worn);
        TestAudio.RenderClips(World);
        using (World.BeginBuild())
        {
            var camera = World.CreateObject("Main Camera");
            camera.tag = "MainCamera";
            Camera = camera.AddComponent<Camera>();
            World.AddRole<AnimationManager>();
            Audio = World.AddRole<AudioManager>();
            World.AddRole<GestureManager>();
            World.AddIdleMatch();
            var canvas = World.CreateObject<RectTransform>("Canvas");
            canvas.AddComponent<Canvas>();
            var root = World.CreateObject<RectTransform>("GalleryUI", canvas.transform);
            ((RectTransform)root.transform).Stretch();
            Screen = root.AddComponent<GalleryUI>();
            GalleryLayout.Build(root.transform);
            Overlay = GameCanvas.BuildLoadingOverlay(World);
            var carousel = World.CreateObject("GalleryManager");
            Carousel = World.Services.Register(carousel.AddComponent<GalleryManager>());
            carousel.AddComponent<GalleryKeys>();
        }

        Carousel.UINeedsUpdate += m => Shown = m;
        Screen.Back += () => Backs++;
        World.Step();
        Screen.Show();
        Listen();
    }

    public World World { get; }

    /// <summary>The main camera, which the screen puts at the gallery's view when shown.</summary>
    public Camera Camera { get; }

    public GalleryManager Carousel { get; }

    public GalleryUI Screen { get; }

    public AudioManager Audio { get; }

    public LoadingUI Overlay { get; }

    public PlayerPreferences Preferences => PlayerPreferences.Instance;

    /// <summary>The last view model the carousel raised.</summary>
    public GalleryUIViewModel? Shown { get; private set; }

    /// <summary>Times the screen fired Back.</summary>
    public int Backs { get; private set; }

    /// <summary>Interface sounds started since the rig was built, in order of hearing.</summary>
    public List<UISound> Heard { get; } = new();

    public Vector3 CarAt(int index) => Carousel.cars[index]!.transform.position;

    public T Element<T>(string name) where T : Component =>
        World.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{name}'.");

    /// <summary>The centre of a canvas element in screen pixels.</summary>
    public Vector2 CentreOf(string name)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)Element<RectTransform>(name)).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>One frame with the given change of input on top of what is held.</summary>
    public void Frame(Action<InputSnapshot>? input = null)
    {
        pending.Enqueue(input ?? (_ => { }));
        World.Step();
        Listen();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void Press(Vector2 at) => Frame(s =>
    {
        s.PointerPosition = at;
        s.PointerHeld = true;
        s.PointerPressed = true;
    });

    public void MoveTo(Vector2 at) => Frame(s => s.PointerPosition = at);

    public void Release() => Frame(s =>
    {
        s.PointerHeld = false;
        s.PointerReleased = true;
    });

    /// <summary>Presses <paramref name="key"/> for one frame, then lets it go.</summary>
    public void Tap(Key key)
    {
        Frame(s => s.KeysPressed[(int)key] = s.KeysHeld[(int)key] = true);
        Frame(s => s.KeysHeld[(int)key] = false);
    }

    public void Wheel(float delta) => Frame(s => s.WheelDelta = delta);

    /// <summary>Runs frames until the snap in progress has ended (tweens last well under a second).</summary>
    public void Settle()
    {
        for (var i = 0; i < 120 && Carousel.IsSnapping; i++)
        {
            Frame();
        }

        Assert.False(Carousel.IsSnapping, "the snap never ended");
    }

    /// <summary>Notes the interface sounds that started since the last look; call after acting outside a frame.</summary>
    public void Listen()
    {
        playing.Clear();
        Audio.soundEffectSource!.GetOneShots(playing);
        var counts = new Dictionary<AudioClip, int>();
        foreach (var clip in playing)
        {
            counts[clip] = counts.GetValueOrDefault(clip) + 1;
        }

        foreach (var (clip, count) in counts)
        {
            for (var n = lastCounts.GetValueOrDefault(clip); n < count; n++)
            {
                foreach (var (sound, entry) in Audio.uiSounds)
                {
                    if (ReferenceEquals(entry.clip, clip))
                    {
                        Heard.Add(sound);
                    }
                }
            }
        }

        lastCounts.Clear();
        foreach (var (clip, count) in counts)
        {
            lastCounts[clip] = count;
        }
    }

    public void Dispose()
    {
        World.Dispose();
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, true);
        }
    }

    private sealed class QueuedInput(Queue<Action<InputSnapshot>> pending) : IInputDevice
    {
        public void Sample(InputSnapshot snapshot)
        {
            snapshot.ClearEdges();
            if (pending.Count > 0)
            {
                pending.Dequeue()(snapshot);
            }
        }
    }
}
