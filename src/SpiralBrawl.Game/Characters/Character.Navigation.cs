using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;

namespace SpiralBrawl.Game.Characters;

public sealed partial class Character
{
    private const float ArrivalDistance = 0.1f;

    [NotCloned]
    private NavMeshPath? probePath;

    /// <summary>Hands the destination to the navigation agent; false when the agent is off the mesh or the fighter dances.</summary>
    public bool SafeMoveTowards(Vector3 destination)
    {
        if (agent is null || !agent.isOnNavMesh || state == CharState.Dance)
        {
            return false;
        }

        if (state == CharState.Idle)
        {
            SetState(CharState.Move);
        }

        agent.destination = GroundUnder(destination);
        return true;
    }

    /// <summary>The navigation agent stands on the mesh and is less than 0.1 from the end of its path.</summary>
    public bool HasReachedDestination() =>
        isNavAgent && agent is not null && agent.isOnNavMesh && agent.remainingDistance < ArrivalDistance;

    /// <summary>A complete navigation path leads from the agent to the point.</summary>
    public bool IsDestinationReachable(Vector3 destination)
    {
        if (agent is null || !agent.isOnNavMesh)
        {
            return false;
        }

        probePath ??= new NavMeshPath();
        agent.CalculatePath(GroundUnder(destination), probePath);
        return probePath.status == NavMeshPathStatus.PathComplete;
    }

    /// <summary>
    /// The bots aim at fighters' positions and at points level with themselves, all at the height of
    /// a fighter's transform, which floats the agent's base offset above the feet. The mesh lies under
    /// the feet, too far below such a point to be found from it, so the agent is given the point on the ground.
    /// </summary>
    private Vector3 GroundUnder(Vector3 destination) => destination - new Vector3(0f, agent?.baseOffset ?? 0f, 0f);
}
