using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Characters;

public sealed partial class Character
{
    private const float TurnRate = 20f;
    private const float RadToDeg = 57.29578f;
    private const float SafeProbeReach = 2f;

    /// <summary>Turns towards the heading (degrees, 0 = +z, 90 = +x) and, from Idle, starts running.</summary>
    public void MoveTowards(float angle)
    {
        if (state == CharState.Dance)
        {
            return;
        }

        if (state == CharState.Idle)
        {
            SetState(CharState.Move);
        }

        RotateTo(angle, false);
        sceneManager?.SteerPerformed(this);
    }

    /// <summary>Steers towards the object's position.</summary>
    public void MoveTowards(GameObject target) => MoveTowards(GetAngle(target));

    /// <summary>Steers only when there is a platform two units ahead of where the body is heading; true when it steered.</summary>
    public bool SafeMoveTowards(float angle)
    {
        var probe = BodyPosition() + BodyVelocity() + (SafeProbeReach * Direction(angle));
        probe.Y = transform.position.Y;
        if (IsDying(probe))
        {
            return false;
        }

        MoveTowards(angle);
        return true;
    }

    /// <summary>Sets the steering heading; turns at once or eases a step of the way this frame.</summary>
    public void RotateTo(float angle, bool isInstant)
    {
        rotation = angle;
        if (isInstant)
        {
            transform.eulerAngles = new Vector3(0f, angle, 0f);
            return;
        }

        var t = Math.Clamp(TurnRate * Time.deltaTime, 0f, 1f);
        transform.rotation = Quaternion.Lerp(transform.rotation, Euler.ToQuaternion(0f, angle, 0f), t);
    }

    /// <summary>
    /// Turns at once to face the point on the ground plane and makes that the steering heading, so
    /// that the fighter's first run goes there; a fighter standing on the point keeps its heading.
    /// </summary>
    public void FaceTowards(Vector3 point)
    {
        var p = transform.position;
        if (point.X != p.X || point.Z != p.Z)
        {
            RotateTo(GetAngle(point), true);
        }
    }

    /// <summary>Heading from this fighter to the object, in [0, 360).</summary>
    public float GetAngle(GameObject target) => GetAngle(target.transform.position);

    /// <summary>Heading from this fighter to the point on the ground plane, in [0, 360).</summary>
    public float GetAngle(Vector3 targetPos)
    {
        var p = transform.position;
        return ((MathF.Atan2(targetPos.X - p.X, targetPos.Z - p.Z) * RadToDeg) + 360f) % 360f;
    }

    /// <summary>Unit ground direction of a heading: (sin h, 0, cos h), built from the arena's (cos, sin).</summary>
    private static Vector3 Direction(float heading)
    {
        var cs = MathUtil.AngularPos(heading);
        return new Vector3(cs.Y, 0f, cs.X);
    }

    private Vector3 BodyPosition() => body is not null ? body.position : transform.position;

    private Vector3 BodyVelocity() => body?.velocity ?? Vector3.Zero;
}
