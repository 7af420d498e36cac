using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Navigation;

/// <summary>
/// A rebake reuses the colliders the last bake found until the hierarchy under the surface
/// changes, and bakes again only the cells near the shapes that changed. These tests change
/// that hierarchy in every way a scene can, a few changes at a time, and check each rebake
/// against a second surface on the same holder that is switched off and bakes the whole grid
/// afresh: same walkable cells at the same heights, same steps between them, same regions.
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
        var patched = 0;

        for (var step = 0; step < Steps; step++)
        {
            var change = Change(arena, outside, random);
            for (var more = random.Next(3); more > 0; more--)
            {
                change += " and " + Change(arena, outside, random);
            }

            arena.Surface.UpdateNavMesh();
            reference.BuildNavMesh();
            AssertSameMesh(arena.Surface, reference, $"step {step}, after {change}");
            patched += arena.Surface.LastBakePatched ? 1 : 0;
        }

        // a change that makes the surface walk the hierarchy again asks for a whole bake; the rest
        // must have patched the last bake, or this test says little about patching
        Assert.True(patched > Steps / 4, $"only {patched} of {Steps} rebakes patched the last bake");
    }

    [Fact]
    public void Rebakes_after_platforms_sink_and_go_allocate_nothing()
    {
        // a first arena compiles the code; the second shows what a new surface's patches allocate
        using (var warm = new NavArena(radius: 4))
        {
            warm.Surface.BuildNavMesh();
            SinkAndDrop(warm);
        }

        using var arena = new NavArena(radius: 4);
        arena.Surface.BuildNavMesh();

        Assert.Equal(0, Allocations.Of(() => SinkAndDrop(arena), runs: 1));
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

    /// <summary>Platform after platform sinks a little while the one before it leaves the mesh, each followed by a rebake.</summary>
    private static void SinkAndDrop(NavArena arena)
    {
        for (var i = 0; i < 12; i++)
        {
            arena.Platform(i % 9 - 4, i / 9 - 4).transform.position += new Vector3(0f, -0.5f, 0f);
            if (i > 0)
            {
                arena.Platform((i - 1) % 9 - 4, (i - 1) / 9 - 4).GetComponent<Collider>()!.isTrigger = true;
            }

            arena.Surface.UpdateNavMesh();
            Assert.True(arena.Surface.LastBakePatched);
        }
    }

    private static string Change(NavArena arena, GameObject outside, Random random)
    {
        var children = Children(arena.Holder);
        var pick = children.Count > 0 ? children[random.Next(children.Count)] : null;
        switch (random.Next(13))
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
            case 10 when pick is not null:
                pick.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Next(1, 4) * 0.35f);
                return "an object turned";
            case 11 when pick is not null:
                pick.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, random.Next(2) == 0 ? 0.4f : 1.2f);
                return "an object tilted";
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

    /// <summary>
    /// Same walkable cells at the same heights with the same straight steps, and cells in one
    /// region of one mesh lie in one region of the other. The grids may differ in size, so cells
    /// are compared where they lie.
    /// </summary>
    private static void AssertSameMesh(NavMeshSurface actual, NavMeshSurface expected, string when)
    {
        Assert.True(expected.walkableCellCount == actual.walkableCellCount, $"{when}: {actual.walkableCellCount} walkable cells, a fresh bake has {expected.walkableCellCount}");
        Assert.True(expected.regionCount == actual.regionCount, $"{when}: {actual.regionCount} regions, a fresh bake has {expected.regionCount}");
        var e = expected.Grid!;
        var a = actual.Grid!;
        Assert.Equal(e.CellSize, a.CellSize);
        var regionOf = new Dictionary<int, int>();
        for (var x = -16f; x <= 16f; x += e.CellSize)
        {
            for (var z = -16f; z <= 16f; z += e.CellSize)
            {
                var px = x + e.CellSize * 0.5f;
                var pz = z + e.CellSize * 0.5f;
                var ce = e.CellAt(px, pz);
                var ca = a.CellAt(px, pz);
                var re = ce < 0 ? 0 : e.Regions[ce];
                var ra = ca < 0 ? 0 : a.Regions[ca];
                Assert.True((re != 0) == (ra != 0), $"{when}: ({px}, {pz}) walkable {ra != 0}, a fresh bake says {re != 0}");
                if (re == 0)
                {
                    continue;
                }

                Assert.True(e.Heights[ce] == a.Heights[ca], $"{when}: ({px}, {pz}) at height {a.Heights[ca]}, a fresh bake at {e.Heights[ce]}");
                Assert.True(e.Links[ce] == a.Links[ca], $"{when}: ({px}, {pz}) links {a.Links[ca]:b8}, a fresh bake {e.Links[ce]:b8}");
                Assert.True(regionOf.TryAdd(ra, re) || regionOf[ra] == re, $"{when}: ({px}, {pz}) lies in another region than in a fresh bake");
            }
        }

        Assert.True(regionOf.Values.Distinct().Count() == regionOf.Count, $"{when}: two regions of a fresh bake are one in the rebake");
    }
}
