using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

/// <summary>
/// A behaviour that writes "label.Callback" to a log for every lifecycle call, and runs an
/// optional action in Update so tests can act at a known point of the frame.
/// </summary>
internal sealed class Probe : Behaviour
{
    public CallLog? log;
    public string label = "probe";
    public Action<Probe>? onUpdate;
    public Action<Probe>? onStart;
    public Action<Probe>? onAwake;

    /// <summary>Adds a probe inside a build scope, so its fields are set before Awake runs.</summary>
    public static Probe Add(GameObject go, CallLog log, string label, Action<Probe>? onUpdate = null)
    {
        using (go.World!.BeginBuild())
        {
            var p = go.AddComponent<Probe>();
            p.log = log;
            p.label = label;
            p.onUpdate = onUpdate;
            return p;
        }
    }

    /// <summary>A new object named <paramref name="label"/> with a probe on it.</summary>
    public static Probe Create(World world, CallLog log, string label, Action<Probe>? onUpdate = null) =>
        Add(world.CreateObject(label), log, label, onUpdate);

    public void Record(string what) => log?.Add($"{label}.{what}");

    /// <summary>A target for delayed calls by name.</summary>
    public void Ping() => Record(nameof(Ping));

    protected override void Awake()
    {
        Record(nameof(Awake));
        onAwake?.Invoke(this);
    }

    protected override void OnEnable() => Record(nameof(OnEnable));

    protected override void OnDisable() => Record(nameof(OnDisable));

    protected override void Start()
    {
        Record(nameof(Start));
        onStart?.Invoke(this);
    }

    protected override void FixedUpdate() => Record(nameof(FixedUpdate));

    protected override void Update()
    {
        Record(nameof(Update));
        onUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Record(nameof(LateUpdate));

    protected override void OnDestroy() => Record(nameof(OnDestroy));
}
