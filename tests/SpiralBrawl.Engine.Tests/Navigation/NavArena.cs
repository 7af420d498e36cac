using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Navigation;

/// <summary>
/// The match arena in miniature: 2.9-unit platforms 1.2 tall on a 3-unit grid with their tops
/// at y = 1, under one holder that carries the surface, plus traps standing between places.
/// </summary>
internal sealed class NavArena : IDisposable
{
    public const float Top = 1f;
    public const float Spacing = 3f;

    private readonly Dictionary<(int X, int Z), GameObject> platforms = new();

    public NavArena(int radius = 6, bool traps = true, World? world = null)
    {
        World = world ?? TestWorlds.Create();
        Holder = World.CreateObject("PlatformHolder");
        Surface = Holder.AddComponent<NavMeshSurface>();
        for (var x = -radius; x <= radius; x++)
        {
            for (var z = -radius; z <= radius; z++)
            {
                platforms[(x, z)] = AddPlatform(new Vector3(x * Spacing, Top, z * Spacing));
            }
        }

        if (traps)
        {
            AddTrap(new Vector3(-7f, Top, -7f));
            AddTrap(new Vector3(7f, Top, -7f));
            AddTrap(new Vector3(0f, Top, 7f));
        }
    }

    public World World { get; }

    public GameObject Holder { get; }

    public NavMeshSurface Surface { get; }

    /// <summary>Where agents stand: a point on the top of grid place (x, z).</summary>
    public static Vector3 On(int x, int z) => new(x * Spacing, Top, z * Spacing);

    public GameObject Platform(int x, int z) => platforms[(x, z)];

    public GameObject AddPlatform(Vector3 top, float size = 2.9f)
    {
        var go = World.CreateObject("Platform", Holder.transform);
        go.tag = "Platform";
        go.transform.position = top;
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.6f, 0f);
        box.size = new Vector3(size, 1.2f, size);
        return go;
    }

    /// <summary>A round bumper trap of radius 0.6 standing on the tops at <paramref name="foot"/>.</summary>
    public GameObject AddTrap(Vector3 foot)
    {
        var go = World.CreateObject("Trap", Holder.transform);
        go.tag = "Trap";
        go.transform.position = foot;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.6f, 0f);
        capsule.radius = 0.6f;
        capsule.height = 1.2f;
        return go;
    }

    public void RemoveColumn(int x)
    {
        foreach (var ((px, _), go) in platforms)
        {
            if (px == x)
            {
                World.Destroy(go);
            }
        }
    }

    public NavMeshAgent AddAgent(Vector3 at, float speed = 6f)
    {
        var go = World.CreateObject("Agent");
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = 40f;
        return agent;
    }

    /// <summary>True when the point lies on a walkable cell (no search around it).</summary>
    public bool OnMesh(Vector3 point) => Surface.SamplePosition(point, out var hit, 0f) && hit.distance < 1e-4f;

    /// <summary>Every point along the corners, a tenth of a unit apart, lies on the mesh.</summary>
    public void AssertWalkable(IReadOnlyList<Vector3> corners)
    {
        for (var i = 1; i < corners.Count; i++)
        {
            var length = Vector3.Distance(corners[i - 1], corners[i]);
            for (var t = 0f; t <= length; t += 0.1f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], length > 0f ? t / length : 0f);
                Assert.True(OnMesh(p), $"segment {i} leaves the mesh at {p}");
            }
        }
    }

    public void Dispose() => World.Dispose();
}
