using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

/// <summary>Notes in Awake what of its clone already exists, and where it stands.</summary>
internal sealed class AwakeWitness : Behaviour
{
    public int childCountAtAwake = -1;
    public bool childProbeSeenAtAwake;
    public Vector3 positionAtAwake;

    protected override void Awake()
    {
        childCountAtAwake = transform.childCount;
        childProbeSeenAtAwake = transform.childCount > 0 && transform.GetChild(0).GetComponent<Probe>() is not null;
        positionAtAwake = transform.position;
    }
}
