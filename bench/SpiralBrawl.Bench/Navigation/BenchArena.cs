/*
 * Builds the arena that the navigation benchmarks query: platforms and traps are created as
 * children of one holder, which carries the surface, and the mesh is baked last, once all the
 * colliders exist. A caller can leave out one column of platforms to cut the arena in two.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Bench.Navigation;

/// <summary>The match arena: 169 platforms of 2.9 units on a 3-unit grid, tops at y = 1, three traps.</summary>
internal static class BenchArena
{
    /// <summary>
    /// The default missingColumn matches no x, so all 13 by 13 platforms are made. Passing 2 skips
    /// the 13 platforms at world x = 6, leaving 156.
    /// </summary>
    public static NavMeshSurface Build(World world, int missingColumn = int.MinValue)
    {
        var holder = world.CreateObject("PlatformHolder");
        var surface = holder.AddComponent<NavMeshSurface>();
        for (var x = -6; x <= 6; x++)
        {
            for (var z = -6; z <= 6 && x != missingColumn; z++)
            {
                var go = world.CreateObject("Platform", holder.transform);
                go.transform.position = new Vector3(x * 3f, 1f, z * 3f);
                var box = go.AddComponent<BoxCollider>();
                // Half the height below the transform, which puts the top face exactly at the
                // platform's y of 1.
                box.center = new Vector3(0f, -0.6f, 0f);
                box.size = new Vector3(2.9f, 1.2f, 2.9f);
            }
        }

        AddTrap(world, holder, new Vector3(-7f, 1f, -7f));
        AddTrap(world, holder, new Vector3(7f, 1f, -7f));
        AddTrap(world, holder, new Vector3(0f, 1f, 7f));
        surface.BuildNavMesh();
        return surface;
    }

    private static void AddTrap(World world, GameObject holder, Vector3 foot)
    {
        var go = world.CreateObject("Trap", holder.transform);
        go.transform.position = foot;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.6f, 0f);
        capsule.radius = 0.6f;
        // Twice the radius, so the capsule is a sphere resting on its foot point.
        capsule.height = 1.2f;
    }
}
