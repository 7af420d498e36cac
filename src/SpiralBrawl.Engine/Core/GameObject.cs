namespace SpiralBrawl.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and components. An object made
/// while a world is current lives in that world; objects read from resources are inert templates.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelfFlag = true;
    private bool activeInHierarchyCache = true;

    /// <summary>A new active object in the current world, at the origin.</summary>
    public GameObject(string name)
        : this(name, World.Current ?? throw new InvalidOperationException("No world is current; use World.CreateObject or make a template."), new Transform())
    {
    }

    internal GameObject(string name, World? world, Transform transform)
    {
        this.name = name;
        World = world;
        this.transform = transform;
        transform.gameObject = this;
        components.Add(transform);
        world?.Register(this);
    }

    /// <summary>An inert template object (no world, no lifecycle calls).</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, new Transform());

    /// <summary>An inert template object whose transform is of type <typeparamref name="T"/> (canvas elements).</summary>
    public static GameObject CreateTemplate<T>(string name) where T : Transform, new() => new(name, null, new T());

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    public Transform transform { get; }

    /// <summary>The world this object lives in; null for a template.</summary>
    public World? World { get; private set; }

    public bool IsTemplate => World is null;

    /// <summary>True once <c>Destroy</c> was called on it or an ancestor.</summary>
    internal bool IsMarkedForDestroy { get; set; }

    internal bool IsDestroyed { get; set; }

    internal long CreationIndex { get; set; }

    /// <summary>All components, the transform first. Do not modify.</summary>
    internal List<Component> Components => components;

    public bool activeSelf => activeSelfFlag;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool activeInHierarchy => activeInHierarchyCache;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>Switches the object on or off; its components get <c>OnEnable</c> or <c>OnDisable</c>.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value)
        {
            return;
        }

        activeSelfFlag = value;
        RefreshActiveInHierarchy();
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    private void RefreshActiveInHierarchy()
    {
        var parentActive = transform.parent?.gameObject.activeInHierarchy ?? true;
        var now = activeSelfFlag && parentActive;
        if (now == activeInHierarchyCache)
        {
            return;
        }

        activeInHierarchyCache = now;
        World?.OnObjectActivationChanged(this);
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Adds a component; in a running world it wakes at once (or when the current build ends).</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance made by the caller (the prefab reader and the cloner use this).</summary>
    public Component AddComponent(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }

        component.gameObject = this;
        components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && World is not null)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && World is not null)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    internal void AttachToWorld(World world) => World = world;

    public override string ToString() => name;
}
