using System.Numerics;

namespace SpiralBrawl.Engine.Navigation;

/// <summary>A path request as classified against one bake of a surface's mesh.</summary>
internal struct NavigationRequest
{
    public Vector3 From;
    public Vector3 To;
    public float Reach;
    public int Version;
    public int StartCell;
    public int EndCell;
    public Vector3 Start;
    public Vector3 End;
    public NavMeshPathStatus Status;
}
