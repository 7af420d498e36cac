using System.Collections;
using System.Numerics;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Core;

/// <summary>
/// Base of game components. The world calls the lifecycle methods that a type overrides:
/// <c>Awake</c> at creation, <c>OnEnable</c>/<c>OnDisable</c>, <c>Start</c> before the first
/// <c>Update</c>, then <c>FixedUpdate</c> per physics step, <c>Update</c> and
/// <c>LateUpdate</c> per frame, contact calls after each physics step and <c>OnDestroy</c>.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool HasStarted { get; set; }

    internal BehaviourCallbacks Callbacks { get; set; }

    /// <summary>The world this behaviour runs in; only valid once it is live.</summary>
    protected World world => gameObject.World ?? throw new InvalidOperationException($"'{gameObject.name}' is a template and has no world.");

    protected TimeClock Time => world.Time;

    protected GameRandom Random => world.Random;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The game is closing (window closed, the game quit, the run's frames spent): the last chance to keep what matters.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    /// <summary>Runs <paramref name="routine"/> now up to its first yield; it resumes from step 6 of a later frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => world.Coroutines.Start(this, routine);

    /// <summary>Stops one routine started by this behaviour.</summary>
    public void StopCoroutine(Coroutine? routine) => world.Coroutines.Stop(this, routine);

    /// <summary>Stops every routine this behaviour started, and no other.</summary>
    public void StopAllCoroutines() => World?.Coroutines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => world.DelayedCalls.Add(this, methodName, delaySeconds);

    /// <summary>Cancels every pending delayed call of <paramref name="methodName"/> on this behaviour.</summary>
    public void CancelInvoke(string methodName) => World?.DelayedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending delayed call on this behaviour.</summary>
    public void CancelInvoke() => World?.DelayedCalls.Cancel(this, null);

    /// <summary>True while a delayed call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => World?.DelayedCalls.IsPending(this, methodName) ?? false;

    public GameObject Instantiate(GameObject template) => world.Instantiate(template);

    public GameObject Instantiate(GameObject template, Transform? parent) => world.Instantiate(template, parent);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        world.Instantiate(template, position, rotation, parent);

    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        world.Instantiate(template, position, rotation, parent);

    public void Destroy(GameObject? target) => world.Destroy(target);

    public void Destroy(GameObject? target, float delaySeconds) => world.Destroy(target, delaySeconds);

    public void Destroy(Component? target) => world.Destroy(target);
}
