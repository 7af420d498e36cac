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

        agent.destination = AgentBase(destination);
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
        agent.CalculatePath(AgentBase(destination), probePath);
        return probePath.status == NavMeshPathStatus.PathComplete;
    }

    /// <summary>
    /// Where the agent's foot would be with its object at <paramref name="point"/>. Destinations are
    /// given as fighter positions, which float above the fighter's feet as the agent's own object
    /// does, while the agent measures paths from its foot on the walkable surface.
    /// </summary>
    private Vector3 AgentBase(Vector3 point) => point - new Vector3(0f, agent!.baseOffset, 0f);
}
