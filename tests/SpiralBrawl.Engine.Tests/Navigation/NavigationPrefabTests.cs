/*
 * Checks that a navigation agent and a surface described in JSON prefab templates keep their
 * settings when loaded, and then work in a live world. The constructor writes both templates into
 * a temp folder, the test loads them through a world rooted there, and Dispose deletes the folder.
 * xUnit creates a new instance for each test, so the random folder name keeps runs apart.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;

namespace SpiralBrawl.Engine.Tests.Navigation;

public sealed class NavigationPrefabTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "nav-prefab-" + Guid.NewGuid().ToString("N"));

    public NavigationPrefabTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Prefabs"));
        File.WriteAllText(Path.Combine(root, "Prefabs", "Bot.prefab.json"), """
            {
              "name": "Bot",
              "components": [
                { "type": "NavMeshAgent", "enabled": false, "speed": 7.5, "acceleration": 60, "angularSpeed": 720,
                  "stoppingDistance": 0.25, "radius": 0.4, "baseOffset": 1, "updateRotation": false }
              ]
            }
            """);
        File.WriteAllText(Path.Combine(root, "Prefabs", "Holder.prefab.json"), """
            { "name": "PlatformHolder", "components": [ { "type": "NavMeshSurface", "cellSize": 0.25, "agentRadius": 0.4 } ] }
            """);
    }

    [Fact]
    public void Agents_and_surfaces_load_from_templates_with_their_settings()
    {
        // The world is disposed when the method returns, which is before the folder it loads from
        // is deleted.
        using var world = TestWorlds.Create(resourceRoot: root);
        var holder = world.Instantiate(world.Resources.Load<GameObject>("Prefabs/Holder")!);
        var arena = new NavArena(radius: 1, traps: false, world: world);
        arena.Holder.transform.SetParent(holder.transform);
        var surface = holder.GetComponent<NavMeshSurface>()!;
        surface.BuildNavMesh();
        var bot = world.Instantiate(world.Resources.Load<GameObject>("Prefabs/Bot")!, NavArena.On(-1, 0) + Vector3.UnitY, Quaternion.Identity);
        var agent = bot.GetComponent<NavMeshAgent>()!;

        Assert.Equal((0.25f, 0.4f), (surface.bakedCellSize, surface.agentRadius));
        Assert.Equal((7.5f, 60f, 720f, 0.25f, 0.4f, 1f, false), (agent.speed, agent.acceleration, agent.angularSpeed, agent.stoppingDistance, agent.radius, agent.baseOffset, agent.updateRotation));
        // The template says enabled is false, so the agent is off the mesh although it was spawned
        // above a tile. It has to be enabled and given a frame before it takes a destination.
        Assert.False(agent.isOnNavMesh);

        agent.enabled = true;
        world.StepFrames(1);
        Assert.True(agent.SetDestination(NavArena.On(1, 0)));
        // Arrival means within 0.25 + 0.05 = 0.3 units, reached inside 300 frames.
        Assert.True(world.RunUntil(() => agent.remainingDistance < agent.stoppingDistance + 0.05f, 300));
        Assert.Equal(NavArena.Top + 1f, bot.transform.position.Y, 3);
    }

    public void Dispose() => Directory.Delete(root, true);
}
