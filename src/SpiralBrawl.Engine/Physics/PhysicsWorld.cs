using System.Numerics;
using Jitter2.Collision.Shapes;
using SpiralBrawl.Engine.Core;
using JWorld = Jitter2.World;
using SolveMode = Jitter2.SolveMode;

namespace SpiralBrawl.Engine.Physics;

/// <summary>
/// The physics of one <see cref="Core.World"/> (reached as <c>World.Physics</c>), on Jitter2,
/// stepped single-threaded in deterministic mode once per fixed step, after every
/// <c>FixedUpdate</c>. Each step: bodies moved by code take their transform's pose (kinematic
/// ones by velocity), the engine steps, moved bodies write their pose back to their objects,
/// then contact and trigger calls go out, once per pair of objects, in a fixed order.
/// Lives as long as its world; disposing the world disposes it.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem, IDisposable
{
    /// <summary>Standard gravity, units per second squared, downwards.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World world;
    private readonly JWorld native;
    private readonly TriggerFilter triggerFilter;
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> movingBodies = new();
    private readonly Dictionary<GameObject, PhysicsBody> staticBodies = new(ReferenceEqualityComparer.Instance);
    private int nextBodyId = 1;
    private int stepCount;
    private bool disposed;
    private bool reportedNonFinite;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        native = NativeWorldPools.WithRoom(new JWorld
        {
            // sleeping bodies would stop reporting trigger overlaps, and nothing here rests for long
            AllowDeactivation = false,
            SolveMode = SolveMode.Deterministic,
            Gravity = DefaultGravity,
        });

        triggerFilter = new TriggerFilter(shapeOwners, native.NarrowPhaseFilter);
        native.NarrowPhaseFilter = triggerFilter;
        preFilter = PreFilter;
        postFilter = PostFilter;
    }

    /// <summary>Acceleration of bodies that use gravity, units per second squared.</summary>
    public Vector3 gravity
    {
        get => native.Gravity;
        set => native.Gravity = value;
    }

    /// <summary>Bodies in the engine now: one per object with a <see cref="Rigidbody"/>, one per object with only colliders.</summary>
    public int BodyCount
    {
        get
        {
            Flush();
            return bodies.Count;
        }
    }

    /// <summary>Step length the bodies' damping is computed for, in seconds.</summary>
    internal float StepLength { get; private set; } = TimeClock.DefaultFixedDeltaTime;

    internal override void FixedStep(float dt) => Simulate(dt);

    /// <summary>
    /// Objects made during the frame get their bodies and shapes before it ends, so that what
    /// building them allocates falls on the frame that made them, not on the next one.
    /// </summary>
    internal override void EndOfFrame() => Flush();

    /// <summary>One physics step of <paramref name="dt"/> seconds with its contact calls.</summary>
    internal void Simulate(float dt)
    {
        if (disposed || !(dt > 0f))
        {
            return;
        }

        Flush();
        DispatchEvents();
        if (dt != StepLength)
        {
            StepLength = dt;
            for (var i = 0; i < movingBodies.Count; i++)
            {
                movingBodies[i].ApplyDamping();
            }
        }

        PlaceUnstepped();
        PushTransforms(dt);
        // shapes that a scale change made stale are rebuilt before the step
        Flush();
        triggerFilter.Overlaps.Clear();
        native.Step(dt, false);
        unstepped.Clear();
        stepCount++;
        PullTransforms();
        CollectContacts();
        CollectTriggers();
        DispatchEvents();
    }

    /// <summary>
    /// A NaN or infinity handed to the engine would spread to every body it touches, so it is
    /// refused; the first one is logged, as it points at a fault in the caller.
    /// </summary>
    internal bool CheckFinite(Vector3 value, GameObject owner) => CheckFinite(new Vector4(value, 0f), owner);

    internal bool CheckFinite(Quaternion value, GameObject owner) => CheckFinite(new Vector4(value.X, value.Y, value.Z, value.W), owner);

    private bool CheckFinite(Vector4 value, GameObject owner)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W))
        {
            return true;
        }

        if (!reportedNonFinite)
        {
            reportedNonFinite = true;
            world.Log.LogWarningLine($"Physics: ignored a non-finite value {value} for '{owner.name}' (further ones are not logged).");
        }

        return false;
    }

    /// <summary>Frees the engine's memory; bodies and colliders let go of it and queries find nothing from then on.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        for (var i = 0; i < bodies.Count; i++)
        {
            Forget(bodies[i]);
        }

        bodies.Clear();
        movingBodies.Clear();
        unstepped.Clear();
        staticBodies.Clear();
        shapeOwners.Clear();
        contacts.Clear();
        triggers.Clear();
        native.Dispose();
    }
}
