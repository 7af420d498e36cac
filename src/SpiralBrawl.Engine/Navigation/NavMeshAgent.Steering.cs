/*
 * Moves the agent once per fixed step along the corners of its current path. FixedUpdate finds the
 * mesh under the agent's base, gets a wanted velocity from DesiredVelocity, limits the change with
 * MoveTowards, then hands the result to a non-kinematic body or moves the transform itself. Turn
 * runs last because it reads the agentVelocity just settled. Between steps the state lives in
 * corner, the index of the next bend, and in droveLastStep, which tells whether agentVelocity
 * still describes real motion.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    // within this of the end (beyond the stopping distance) the agent counts as arrived
    private const float ArriveTolerance = 0.01f;

    protected override void FixedUpdate()
    {
        var dt = Time.fixedDeltaTime;
        if (!updatePosition || dt <= 0f)
        {
            droveLastStep = false;
            return;
        }

        var b = Base();
        var surface = World!.Navigation.SurfaceAt(b, Radius);
        if (surface is null || !surface.Locate(b, ReachOn(surface), out _, out var onMesh))
        {
            // falling or thrown: the body is on its own until it lands on the mesh again
            droveLastStep = false;
            return;
        }

        // A driven body supplies its real velocity, so outside pushes count. Without one,
        // agentVelocity is trusted only if the previous step drove; after a pause or a fall the
        // agent starts from rest.
        var body = DrivenBody();
        var current = body is not null
            ? new Vector3(body.velocity.X, 0f, body.velocity.Z)
            : droveLastStep ? agentVelocity : Vector3.Zero;
        var desired = stopped || !hasDestination ? Vector3.Zero : DesiredVelocity(surface, b, onMesh, dt);
        agentVelocity = MoveTowards(current, desired, Acceleration * dt);
        droveLastStep = true;
        if (body is not null)
        {
            body.velocity = new Vector3(agentVelocity.X, body.velocity.Y, agentVelocity.Z);
        }
        else
        {
            var here = transform.position;
            var next = here + agentVelocity * dt;
            if (surface.Locate(next - new Vector3(0f, baseOffset, 0f), ReachOn(surface), out _, out var ground))
            {
                next.Y = ground.Y + baseOffset;
            }
            else
            {
                // nothing carries an agent that moves itself but itself: it halts at the edge
                // (a rebake took the ground ahead) instead of coasting off
                next = here;
                agentVelocity = Vector3.Zero;
            }

            // an agent at rest leaves its transform untouched, so nothing downstream sees a move
            if (next != here)
            {
                transform.position = next;
            }
        }

        if (updateRotation)
        {
            Turn(dt);
        }
    }

    private Vector3 DesiredVelocity(NavMeshSurface surface, Vector3 b, Vector3 onMesh, float dt)
    {
        // Must come before the corners are read: a replan refills the list and sets corner back to
        // 1.
        if (pathSurface != surface || pathVersion != surface.bakeVersion)
        {
            Replan(surface, onMesh);
        }

        var corners = CurrentPath.CornerList;
        if (!hasDestination || corners.Count < 2)
        {
            return Vector3.Zero;
        }

        var last = corners.Count - 1;
        // The larger of one step's travel and half a cell, so a fast agent cannot step over a
        // corner and circle back. At speed 3.5, step 0.02 and cell 0.5 that is max(0.07, 0.25) =
        // 0.25.
        var reached = MathF.Max(Speed * dt, surface.bakedCellSize * 0.5f);
        while (corner < last && GroundDistance(b, corners[corner]) <= reached)
        {
            corner++;
        }

        // pushed ahead: cut the corner when the one after it is already in sight
        if (corner < last && surface.LineOfSight(onMesh, corners[corner + 1]))
        {
            corner++;
        }

        // pushed aside behind something: find the way again from here
        if (!surface.LineOfSight(onMesh, corners[corner]))
        {
            Replan(surface, onMesh);
            corners = CurrentPath.CornerList;
            if (!hasDestination || corners.Count < 2)
            {
                return Vector3.Zero;
            }

            // The new path may have a different number of corners, and the braking test below
            // compares against last.
            last = corners.Count - 1;
        }

        var target = corners[corner];
        var to = new Vector3(target.X - b.X, 0f, target.Z - b.Z);
        var distance = to.Length();
        var wanted = Speed;
        if (corner == last)
        {
            var left = distance - StoppingDistance;
            if (left <= ArriveTolerance)
            {
                return Vector3.Zero;
            }

            // The root is the highest speed that can still brake to zero within left: acceleration
            // 8 and 0.25 left give 2. Dividing left by dt keeps a single step from overshooting.
            if (autoBraking)
            {
                wanted = MathF.Min(wanted, MathF.Min(MathF.Sqrt(2f * Acceleration * left), left / dt));
            }
        }

        return distance > 1e-6f ? to * (wanted / distance) : Vector3.Zero;
    }

    private void Turn(float dt)
    {
        if (agentVelocity.LengthSquared() < 0.01f)
        {
            return;
        }

        var heading = MathF.Atan2(agentVelocity.X, agentVelocity.Z) * (180f / MathF.PI);
        var yaw = transform.eulerAngles.Y;
        var delta = Euler.Wrap(heading - yaw);
        // Takes the shorter way round: 270 becomes -90.
        if (delta > 180f)
        {
            delta -= 360f;
        }

        if (MathF.Abs(delta) < 0.01f)
        {
            return;
        }

        // A negative angularSpeed counts as zero, since Math.Clamp throws when its minimum exceeds
        // its maximum.
        var most = (angularSpeed > 0f ? angularSpeed : 0f) * dt;
        var turn = Math.Clamp(delta, -most, most);
        transform.rotation = Euler.ToQuaternion(0f, yaw + turn, 0f);
    }

    private static float GroundDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxChange)
    {
        var change = to - from;
        var length = change.Length();
        // Landing exactly on the goal when it is within maxChange prevents jitter around it.
        return length <= maxChange || length < 1e-6f ? to : from + change * (maxChange / length);
    }
}
