using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Navigation;

/// <summary>
/// Walks its object along paths over the baked mesh. In its <c>FixedUpdate</c> (so before the
/// physics step; among other behaviours in creation order) it steers towards the next corner:
/// <list type="bullet">
/// <item>With a non-kinematic <see cref="Physics.Rigidbody"/> on the object it sets the body's
/// horizontal velocity, starting from the velocity the body has and changing it by at most
/// <see cref="acceleration"/> × step, so bumps and knock-backs still move the body and fade out
/// rather than being cancelled. The vertical velocity is left alone.</item>
/// <item>Without one (or with a kinematic one) it moves the transform itself and keeps it at
/// <see cref="baseOffset"/> above the mesh.</item>
/// </list>
/// The agent always continues from where its object actually is: after a push, a pause
/// (<see cref="updatePosition"/> off) or a rebake it finds its way from there, planning again
/// only when the next corner is out of sight or the mesh changed. Off the mesh (falling,
/// thrown) it does nothing. Paths are planned when a destination is set; switching the agent
/// off drops its path.
/// </summary>
[PrefabComponent]
public sealed partial class NavMeshAgent : Behaviour
{
    /// <summary>Top speed along the path (units per second).</summary>
    public float speed = 3.5f;

    /// <summary>Largest change of horizontal velocity (units per second, per second).</summary>
    public float acceleration = 8f;

    /// <summary>How fast the object turns to face where it goes (degrees per second).</summary>
    public float angularSpeed = 120f;

    /// <summary>The agent stops this far before the end of its path (world units).</summary>
    public float stoppingDistance;

    /// <summary>The agent's radius (world units): how far off the mesh it still counts as on it, beyond one cell.</summary>
    public float radius = 0.5f;

    /// <summary>Height of the object's origin above the surface it stands on (world units).</summary>
    public float baseOffset;

    /// <summary>Slow down before the end of the path so as to stop on it.</summary>
    public bool autoBraking = true;

    /// <summary>When false the agent leaves its object's position and velocity alone; it keeps its path.</summary>
    public bool updatePosition = true;

    /// <summary>Turn the object towards its direction of travel, at <see cref="angularSpeed"/>; it is kept upright (yaw only).</summary>
    public bool updateRotation = true;

    [NotCloned]
    private NavMeshPath? currentPath;

    [NotCloned]
    private NavMeshSurface? pathSurface;

    [NotCloned]
    private int pathVersion;

    [NotCloned]
    private int corner;

    [NotCloned]
    private bool hasDestination;

    [NotCloned]
    private Vector3 requestedDestination;

    [NotCloned]
    private Vector3 agentVelocity;

    [NotCloned]
    private bool stopped;

    [NotCloned]
    private bool droveLastStep;

    /// <summary>
    /// While true the agent brakes to a halt (a body too, at <see cref="acceleration"/>) and holds;
    /// its path is kept for when it resumes. To let a body fly free for a while, turn
    /// <see cref="updatePosition"/> off instead.
    /// </summary>
    public bool isStopped
    {
        get => stopped;
        set => stopped = value;
    }

    /// <summary>Enabled, on an active object, and its base lies on or within reach of a baked mesh.</summary>
    public bool isOnNavMesh => isActiveAndEnabled && World!.Navigation.SurfaceAt(Base(), Radius) is not null;

    /// <summary>The agent has a complete or partial path to follow.</summary>
    public bool hasPath => hasDestination && CurrentPath.status != NavMeshPathStatus.PathInvalid;

    /// <summary>Status of the current path; invalid without one.</summary>
    public NavMeshPathStatus pathStatus => hasDestination ? CurrentPath.status : NavMeshPathStatus.PathInvalid;

    /// <summary>The path being followed (read it, do not fill it; use <see cref="CalculatePath"/> with an own path for that).</summary>
    public NavMeshPath path => CurrentPath;

    /// <summary>End of the current path (the requested point projected onto the mesh); setting it calls <see cref="SetDestination"/>.</summary>
    public Vector3 destination
    {
        get => hasDestination && CurrentPath.CornerList.Count > 0 ? CurrentPath.CornerList[^1] : requestedDestination;
        set => SetDestination(value);
    }

    /// <summary>The corner the agent walks towards now; its own base without a path.</summary>
    public Vector3 steeringTarget => hasPath && corner < CurrentPath.CornerList.Count ? CurrentPath.CornerList[corner] : Base();

    /// <summary>
    /// Horizontal velocity the agent last gave its object (units per second). Setting it changes
    /// the body's horizontal velocity at once, or the transform's next move.
    /// </summary>
    public Vector3 velocity
    {
        get => agentVelocity;
        set
        {
            agentVelocity = new Vector3(value.X, 0f, value.Z);
            if (DrivenBody() is { } body)
            {
                body.velocity = new Vector3(value.X, body.velocity.Y, value.Z);
            }
        }
    }

    /// <summary>
    /// Distance left along the path from the agent's base (world units): straight to the next
    /// corner on the ground, then corner to corner. 0 without a path.
    /// </summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath)
            {
                return 0f;
            }

            var corners = CurrentPath.CornerList;
            if (corner >= corners.Count)
            {
                return 0f;
            }

            var b = Base();
            var total = Vector2.Distance(new Vector2(b.X, b.Z), new Vector2(corners[corner].X, corners[corner].Z));
            for (var i = corner + 1; i < corners.Count; i++)
            {
                total += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return total;
        }
    }

    private NavMeshPath CurrentPath => currentPath ??= new NavMeshPath();

    private float ReachOn(NavMeshSurface surface) => surface.ReachFor(Radius);

    // settings are read through these, so that a negative or broken value only stops the agent
    private float Radius => radius > 0f ? radius : 0f;

    private float Speed => speed > 0f && float.IsFinite(speed) ? speed : 0f;

    private float Acceleration => acceleration > 0f ? acceleration : 0f;

    private float StoppingDistance => stoppingDistance > 0f ? stoppingDistance : 0f;

    /// <summary>The point the agent stands on: its object's position lowered by <see cref="baseOffset"/>.</summary>
    private Vector3 Base() => transform.position - new Vector3(0f, baseOffset, 0f);

    private Physics.Rigidbody? DrivenBody()
    {
        var body = GetComponent<Physics.Rigidbody>();
        return body is not null && !body.isKinematic ? body : null;
    }

    // made with the agent, so that its first path mid-match allocates nothing
    protected override void Awake() => currentPath ??= new NavMeshPath();

    protected override void OnDisable()
    {
        ResetPath();
        agentVelocity = Vector3.Zero;
        droveLastStep = false;
    }
}
