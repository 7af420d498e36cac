using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Navigation;

/// <summary>
/// A rebake reuses the colliders the last bake found until the hierarchy under the surface
/// changes. These tests change that hierarchy in every way a scene can and check each rebake
/// against a second surface on the same holder that is switched off, so it walks the
/// hierarchy afresh at every bake.
/// </summary>
public sealed class NavMeshRebakeTests
{
    private const int Steps = 300;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Rebakes_match_a_fresh_bake_whatever_changed_in_between(int seed)
    {
        using var arena = new NavArena(radius: 3);
        var reference = arena.Holder.AddComponent<NavMeshSurface>();
        reference.enabled = false;
        var random = new Random(seed);
        var outside = arena.World.CreateObject("Outside");
        arena.Surface.BuildNavMesh();

        for (var step = 0; step < Steps; step++)
        {
            var change = Change(arena, outside, random);
            arena.Surface.UpdateNavMesh();
            reference.BuildNavMesh();
            AssertSameMesh(arena.Surface, reference, $"step {step}, after {change}");
        }
    }

    [Fact]
    public void A_switched_off_surface_looks_again_when_switched_back_on()
    {
        using var arena = new NavArena(radius: 2, traps: false);
        arena.Surface.BuildNavMesh();
        var before = arena.Surface.walkableCellCount;

        arena.Surface.enabled = false;
        arena.AddPlatform(new Vector3(9f, NavArena.Top, 0f));
        arena.Surface.enabled = true;
        arena.Surface.UpdateNavMesh();

        Assert.True(arena.Surface.walkableCellCount > before);
        Assert.True(arena.OnMesh(new Vector3(9f, NavArena.Top, 0f)));
    }

    private static string Change(NavArena arena, GameObject outside, Random random)
    {
        var children = Children(arena.Holder);
        var pick = children.Count > 0 ? children[random.Next(children.Count)] : null;
        switch (random.Next(11))
        {
            case 0:
                arena.AddPlatform(new Vector3(random.Next(-4, 5) * 2.5f, NavArena.Top + random.Next(3) * 0.2f, random.Next(-4, 5) * 2.5f));
                return "a platform added";
            case 1 when pick is not null:
                arena.World.Destroy(pick);
                return "an object destroyed";
            case 2 when pick?.GetComponent<Collider>() is { } collider:
                collider.enabled = !collider.enabled;
                return "a collider switched";
            case 3 when pick is not null:
                pick.SetActive(!pick.activeSelf);
                return "an object switched";
            case 4 when pick?.GetComponent<Collider>() is { } collider:
                collider.isTrigger = !collider.isTrigger;
                return "a trigger switched";
            case 5 when pick is not null:
                pick.transform.SetParent(outside.transform);
                return "an object moved out";
            case 6 when outside.transform.childCount > 0:
                outside.transform.GetChild(0).SetParent(arena.Holder.transform);
                return "an object moved in";
            case 7 when pick is not null:
                pick.transform.SetAsFirstSibling();
                return "an object reordered";
            case 8 when pick is not null:
                pick.transform.position += new Vector3(random.Next(-1, 2) * 0.7f, random.Next(-1, 2) * 0.3f, 0f);
                return "an object moved";
            case 9 when pick is not null:
                AddStep(pick, random.Next(2) == 0);
                return "a step added under an object";
            default:
                arena.World.StepFrames(1);
                return "a frame";
        }
    }

    /// <summary>A raised box on top of an object, made while its object is off or on.</summary>
    private static void AddStep(GameObject under, bool madeWhileOff)
    {
        var step = under.World!.CreateObject("Step", under.transform);
        step.transform.localPosition = new Vector3(0.5f, 0.4f, 0.5f);
        if (madeWhileOff)
        {
            step.SetActive(false);
        }

        var box = step.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 0.4f, 1f);
        box.center = new Vector3(0f, -0.2f, 0f);
        step.SetActive(true);
    }

    private static List<GameObject> Children(GameObject holder)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < holder.transform.childCount; i++)
        {
            var go = holder.transform.GetChild(i).gameObject;
            if (go.IsAlive())
            {
                list.Add(go);
            }
        }

        return list;
    }

    /// <summary>Same walkable points at the same heights, and the same points reach one another.</summary>
    private static void AssertSameMesh(NavMeshSurface actual, NavMeshSurface expected, string when)
    {
        Assert.True(expected.walkableCellCount == actual.walkableCellCount, $"{when}: {actual.walkableCellCount} walkable cells, a fresh bake has {expected.walkableCellCount}");
        Assert.True(expected.regionCount == actual.regionCount, $"{when}: {actual.regionCount} regions, a fresh bake has {expected.regionCount}");
        Vector3? anchor = null;
        for (var x = -14f; x <= 14f; x += 0.5f)
        {
            for (var z = -14f; z <= 14f; z += 0.5f)
            {
                var p = new Vector3(x + 0.25f, NavArena.Top, z + 0.25f);
                var onExpected = expected.SamplePosition(p, out var e, 0f);
                var onActual = actual.SamplePosition(p, out var a, 0f);
                Assert.True(onExpected == onActual, $"{when}: {p} walkable {onActual}, a fresh bake says {onExpected}");
                if (!onExpected)
                {
                    continue;
                }

                Assert.True(e.position == a.position, $"{when}: {p} at {a.position}, a fresh bake at {e.position}");
                anchor ??= p;
                Assert.True(
                    expected.IsReachable(anchor.Value, p) == actual.IsReachable(anchor.Value, p),
                    $"{when}: reachability from {anchor} to {p} differs from a fresh bake");
            }
        }
    }
}
