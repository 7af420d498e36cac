using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Core;

/// <summary>
/// One running game: its scene objects, clocks, random generator, input, screen, resources,
/// log and engine systems. A frame is advanced by <see cref="Step"/> in the order the game
/// relies on (input, clocks, starts, fixed steps, updates, waits, animation, late updates, destroys).
/// </summary>
public sealed partial class World : IDisposable
{
    /// <summary>Most fixed steps run in one frame; time beyond that is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    [ThreadStatic]
    private static World? current;

    private readonly List<GameObject> objects = new();
    private readonly BehaviourList updateList = new();
    private readonly BehaviourList fixedUpdateList = new();
    private readonly BehaviourList lateUpdateList = new();
    private BehaviourList pendingStart = new();
    private BehaviourList startingNow = new();
    private readonly List<Component> pendingAwake = new();
    private readonly List<GameObject> destroyQueue = new();
    private bool quitNotified;
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<(GameObject Target, double Due)> delayedDestroys = new();
    private readonly List<WorldSystem> systems = new();
    private int buildDepth;
    private long nextCreationIndex;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Logger ?? NullLogger.Instance;
        Random = new GameRandom(options.Seed);
        Time = new TimeClock();
        Input = new InputState();
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Resources = new ResourceStore(options.ResourceRoot ?? ResourceStore.DefaultRoot, Log);
        Coroutines = new CoroutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        RethrowExceptions = options.RethrowExceptions;
        DataDirectory = options.DataDirectory;
        current = this;
    }

    /// <summary>The world being built or stepped on this thread (the game's two singletons resolve through it).</summary>
    public static World? Current => current;

    public TimeClock Time { get; }

    public GameRandom Random { get; }

    public InputState Input { get; }

    public Screen Screen { get; }

    public ResourceStore Resources { get; }

    public ILogger Log { get; }

    public CoroutineScheduler Coroutines { get; }

    public DelayedCalls DelayedCalls { get; }

    /// <summary>The long-lived collaborators the scene registered, looked up by type.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Folder for saved progress; null keeps everything in memory.</summary>
    public string? DataDirectory { get; }

    /// <summary>Tests set this so that an exception in a behaviour fails them instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Exceptions thrown by behaviours and logged so far.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; hosts stop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Scene objects and components created since the world started, clones and their children included (benchmarks and tests tell spawning frames by it).</summary>
    public long ObjectsCreated => nextCreationIndex;

    /// <summary>Live scene objects (not yet destroyed), in creation order. Do not modify.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Makes this the current world of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Tells the enabled behaviours of active objects that the game is closing
    /// (<c>OnApplicationQuit</c>, in creation order, once per world). Hosts call it when their run
    /// ends, however it ended; a behaviour's failure is reported and the rest still hear it.
    /// </summary>
    public void NotifyQuitting()
    {
        if (quitNotified)
        {
            return;
        }

        quitNotified = true;
        QuitRequested = true;
        for (var i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is Behaviour { IsEnabledInWorld: true, IsDestroyed: false } b)
                {
                    try
                    {
                        b.CallOnApplicationQuit();
                    }
                    catch (Exception e)
                    {
                        ReportException(e, b);
                    }
                }
            }
        }
    }

    /// <summary>Creates an active scene object at the origin.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name, this, new Transform());
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        return go;
    }

    /// <summary>Creates an active scene object whose transform is of type <typeparamref name="T"/>.</summary>
    public GameObject CreateObject<T>(string name, Transform? parent = null) where T : Transform, new()
    {
        var go = new GameObject(name, this, new T());
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        return go;
    }

    /// <summary>
    /// Opens a build scope: Awake calls wait until the outermost scope is disposed, then run
    /// in creation order. Scene construction and cloning run inside one.
    /// </summary>
    public BuildScope BeginBuild()
    {
        current = this;
        buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        buildDepth--;
        if (buildDepth > 0)
        {
            return;
        }

        // an older object activated during the build was queued after newer ones
        pendingAwake.Sort(static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));

        // wakes may create more objects; those are appended and woken in the same pass
        for (var i = 0; i < pendingAwake.Count; i++)
        {
            Wake(pendingAwake[i]);
        }

        pendingAwake.Clear();
    }

    /// <summary>The first live, active object named <paramref name="name"/>, or null.</summary>
    public GameObject? Find(string name)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.IsMarkedForDestroy && go.activeInHierarchy && go.name == name)
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>Every live, active object with the tag, appended to <paramref name="results"/>.</summary>
    public void FindWithTag(string tag, List<GameObject> results)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.IsMarkedForDestroy && go.activeInHierarchy && go.CompareTag(tag))
            {
                results.Add(go);
            }
        }
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object.</summary>
    public T? FindObjectOfType<T>() where T : Component
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.IsMarkedForDestroy && go.activeInHierarchy && go.GetComponent<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Adds an engine system; it is stepped from the next phase on.</summary>
    internal T AddSystem<T>(T system) where T : WorldSystem
    {
        systems.Add(system);
        return system;
    }

    internal void Register(GameObject go)
    {
        go.CreationIndex = nextCreationIndex++;
        objects.Add(go);
    }

    internal void ReportException(Exception e, Component? source)
    {
        ExceptionCount++;
        if (RethrowExceptions)
        {
            // whoever catches it reports it, once: a start-up failure is one line, not a trace and a line
            throw new BehaviourException(source, e);
        }

        Log.LogErrorLine($"{source?.ToString() ?? "engine"}: {e.GetType().Name}: {e.Message}", e);
    }

    public void Dispose()
    {
        foreach (var s in systems)
        {
            (s as IDisposable)?.Dispose();
        }

        systems.Clear();
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }
}
