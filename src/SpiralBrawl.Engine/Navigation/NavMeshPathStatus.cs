namespace SpiralBrawl.Engine.Navigation;

/// <summary>How far a computed path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the requested point.</summary>
    PathComplete = 0,

    /// <summary>The point cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial = 1,

    /// <summary>No path: the start or the end is not near the mesh.</summary>
    PathInvalid = 2,
}
