using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Animation;

/// <summary>Per-instance state of one animated property: its target, rest value, fade start and the value sampled this frame.</summary>
internal struct AnimationChannel
{
    public Transform? Target;
    public AnimationProperty Property;
    public Vector3 RestVector;
    public Quaternion RestRotation;
    public Vector3 FromVector;
    public Quaternion FromRotation;
    public Vector3 SampleVector;
    public Quaternion SampleRotation;
}
