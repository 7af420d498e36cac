using System.Numerics;

namespace SpiralBrawl.Engine.Physics;

/// <summary>Two bodies in contact (or overlapping, for triggers) and what their first contact looked like.</summary>
internal struct ContactPair
{
    /// <summary>The body with the lower id.</summary>
    public PhysicsBody A;

    public PhysicsBody B;

    /// <summary>A's collider in the first contact.</summary>
    public Collider ColliderA;

    public Collider ColliderB;

    /// <summary>World position of the first contact point.</summary>
    public Vector3 Point;

    /// <summary>The step in which the pair was last seen touching.</summary>
    public int Seen;

    /// <summary>Began in the step being processed; its calls are still to be made.</summary>
    public bool IsNew;

    /// <summary>The shape pair that gave the first contact; the lowest wins when several begin together.</summary>
    public (ulong, ulong) ShapeKey;

    public static ulong KeyOf(PhysicsBody x, PhysicsBody y) =>
        x.Id < y.Id ? ((ulong)(uint)x.Id << 32) | (uint)y.Id : ((ulong)(uint)y.Id << 32) | (uint)x.Id;
}
