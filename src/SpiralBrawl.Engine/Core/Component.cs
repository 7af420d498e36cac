namespace SpiralBrawl.Engine.Core;

/// <summary>
/// A part of a scene object. Engine components (bodies, colliders, renderers, sources, canvas
/// elements) hook into their systems through the internal enter/leave calls; game code
/// derives from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private bool isEnabled = true;

    /// <summary>The object this component is attached to; set once when it is added.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    /// <summary>The world the object lives in; null on an inert template.</summary>
    public World? World => gameObject.World;

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    /// <summary>Switches the component on or off without touching its object.</summary>
    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value)
            {
                return;
            }

            isEnabled = value;
            gameObject.World?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy of a running world, and not destroyed.</summary>
    public bool isActiveAndEnabled => isEnabled && IsLive && gameObject.activeInHierarchy;

    /// <summary>Set at destroy time (step 9 or a component destroy); fields stay readable.</summary>
    internal bool IsDestroyed { get; set; }

    /// <summary>Awake has run (or the engine part has entered its world).</summary>
    internal bool HasAwoken { get; set; }

    /// <summary>OnEnable has run without a matching OnDisable.</summary>
    internal bool IsEnabledInWorld { get; set; }

    /// <summary>Creation index in the world; orders Awake, Start and Update.</summary>
    internal long CreationIndex { get; set; }

    internal bool IsLive => !IsDestroyed && gameObject.World is not null && !gameObject.IsMarkedForDestroy;

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called once when the component is first live in a running world (engine parts register here).</summary>
    internal virtual void EngineAwake()
    {
    }

    /// <summary>Called when the component becomes active and enabled in the world.</summary>
    internal virtual void EngineEnable()
    {
    }

    /// <summary>Called when the component stops being active and enabled (also just before destroy).</summary>
    internal virtual void EngineDisable()
    {
    }

    /// <summary>Called at destroy time, after <see cref="EngineDisable"/>.</summary>
    internal virtual void EngineDestroy()
    {
    }

    /// <summary>Fix-up after this component was copied from <paramref name="source"/> by a clone.</summary>
    internal virtual void EngineCloned(Component source)
    {
    }

    /// <summary>A field-by-field copy; references are remapped afterwards by the cloner.</summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";
}
