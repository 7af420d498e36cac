/*
 * Builds a RenderQueue from small worlds and checks which renderers it lists, in what order, at
 * what detail and at what cost. A test fills a world, calls Build with a camera position and
 * sometimes a view-projection matrix or a pixel scale, then reads Opaque, Transparent and the
 * counters. One test leaves the queue aside and compares world.ActiveRenderers with its own list
 * of what should be enabled. The worlds are separate, but the Sand material is shared, so no test
 * may alter it.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Rendering;

public class RenderQueueTests
{
    /// <summary>
    /// Materials are told apart by reference in the assertions, so everything that should fall into
    /// one batch has to use this same instance.
    /// </summary>
    private static readonly Material Sand = new() { name = "Sand" };

    /// <summary>
    /// An enum value that names no mesh, here 42, must be handled like None. Each row has just one
    /// thing wrong, so the message has to name that fault.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveMesh.Box, false, "has no material")]
    [InlineData(PrimitiveMesh.None, true, "has no mesh")]
    [InlineData((PrimitiveMesh)42, true, "has no mesh")]
    public void A_renderer_that_cannot_draw_is_skipped_and_logged_once(PrimitiveMesh mesh, bool withMaterial, string said)
    {
        var log = new RecordingLogger();
        using var world = new World(new WorldOptions { Logger = log, RethrowExceptions = true });
        var broken = world.CreateObject("Broken").AddComponent<MeshRenderer>();
        broken.mesh = mesh;
        broken.material = withMaterial ? Sand : null;
        // The mesh is left unset here, so the single opaque item expected below also shows that a
        // new renderer starts with a mesh that can be drawn.
        var fine = world.CreateObject("Fine").AddComponent<MeshRenderer>();
        fine.material = Sand;
        var queue = new RenderQueue();

        // Five builds of the same broken renderer: a message per build would leave five lines and
        // fail the single-line check.
        for (var frame = 0; frame < 5; frame++)
        {
            world.Step();
            queue.Build(world, Vector3.Zero);
        }

        Assert.Equal(1, queue.OpaqueCount);
        Assert.Same(fine.material, queue.Opaque[0].Material);
        // Filtering by object name makes the message say which object is at fault, not only what
        // is wrong.
        var line = Assert.Single(log.Messages, l => l.Contains("Broken", StringComparison.Ordinal));
        Assert.Contains(said, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_zero_scale_renderer_draws_nothing_without_complaint()
    {
        var log = new RecordingLogger();
        using var world = new World(new WorldOptions { Logger = log });
        var r = world.CreateObject("Popping").AddComponent<MeshRenderer>();
        r.material = Sand;
        // A scale of zero is a normal state, for instance while something pops in or out, so
        // unlike a missing mesh it must leave the log empty.
        r.transform.localScale = Vector3.Zero;
        var queue = new RenderQueue();

        queue.Build(world, Vector3.Zero);

        Assert.Equal(0, queue.OpaqueCount);
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void Transparent_meshes_come_farthest_first_and_opaque_ones_group_by_material_with_floors_last()
    {
        using var world = TestWorlds.Create();
        var glassA = new Material { color = new Color(1f, 1f, 1f, 0.5f) };
        var glassB = new Material { color = new Color(1f, 0f, 0f, 0.3f) };
        var water = new Material { shading = ShadingModel.Water };
        var red = new Material();
        // The water is both the first added and the nearest, 10 units from the camera at z = -10,
        // so neither insertion order nor depth order would put it last.
        Add(world, water, PrimitiveMesh.Plane, 0f);
        Add(world, Sand, PrimitiveMesh.RoundedBox, 1f);
        Add(world, red, PrimitiveMesh.Box, 2f);
        Add(world, Sand, PrimitiveMesh.RoundedBox, 3f);
        // From z = -10 this sphere is 14 away and the glassB one 19. The nearer is added first, so
        // the expected order comes only from sorting.
        Add(world, glassA, PrimitiveMesh.Sphere, 4f);
        Add(world, red, PrimitiveMesh.Box, 5f);
        Add(world, glassB, PrimitiveMesh.Sphere, 9f);
        Add(world, Sand, PrimitiveMesh.RoundedBox, 7f);
        var queue = new RenderQueue();

        queue.Build(world, new Vector3(0f, 0f, -10f));

        Assert.Equal(2, queue.TransparentCount);
        Assert.Same(glassB, queue.Transparent[0].Material);
        Assert.Same(glassA, queue.Transparent[1].Material);
        Assert.Equal(6, queue.OpaqueCount);
        Assert.Same(water, queue.Opaque[5].Material);
        // The first item opens a batch, so the count starts at one and grows at each change. Sand,
        // red and water give two changes and three batches, although sand and red were added
        // interleaved.
        var batches = 1;
        for (var i = 1; i < queue.OpaqueCount; i++)
        {
            if (!RenderQueue.SameBatch(queue.Opaque[i - 1], queue.Opaque[i]))
            {
                batches++;
            }
        }

        Assert.Equal(3, batches);
    }

    [Fact]
    public void Inactive_objects_and_disabled_renderers_are_not_drawn()
    {
        using var world = TestWorlds.Create();
        Add(world, Sand, PrimitiveMesh.Box, 0f).gameObject.SetActive(false);
        Add(world, Sand, PrimitiveMesh.Box, 1f).enabled = false;
        var parent = world.CreateObject("Parent");
        // This renderer and its own object stay switched on; only the parent is inactive, so the
        // state has to be taken from the whole chain of parents.
        Add(world, Sand, PrimitiveMesh.Box, 2f).transform.SetParent(parent.transform);
        parent.SetActive(false);
        var queue = new RenderQueue();

        queue.Build(world, Vector3.Zero);

        Assert.Equal(0, queue.OpaqueCount);
    }

    [Fact]
    public void Renderers_switched_on_off_and_destroyed_in_any_order_leave_each_enabled_one_listed_once()
    {
        using var world = TestWorlds.Create();
        // The fixed seed replays the same sequence on each run, so the step number in a failure
        // message can be reproduced.
        var random = new Random(4);
        var all = Enumerable.Range(0, 40).Select(i => Add(world, Sand, PrimitiveMesh.Box, i)).ToList();

        for (var step = 0; step < 400; step++)
        {
            var r = all[random.Next(all.Count)];
            switch (random.Next(3))
            {
                case 0:
                    r.enabled = !r.enabled;
                    break;
                case 1:
                    r.gameObject.SetActive(!r.gameObject.activeSelf);
                    break;
                default:
                    world.Destroy(r.gameObject);
                    // The world steps before the comparison, so nothing is demanded of the list
                    // between Destroy and the next step. The replacement added afterwards keeps
                    // the pool at 40.
                    world.Step();
                    all.Remove(r);
                    all.Add(Add(world, Sand, PrimitiveMesh.Box, step));
                    break;
            }

            var expected = all.Where(x => x.isActiveAndEnabled).ToHashSet();
            // The count is compared as well as the set, because SetEquals ignores duplicates and
            // would accept a renderer listed twice.
            Assert.Equal(expected.Count, world.ActiveRenderers.Count);
            Assert.True(expected.SetEquals(world.ActiveRenderers), $"step {step}: the list holds other renderers than the enabled ones");
        }
    }

    /// <summary>
    /// With 60° taken as the vertical angle, half the view's width at depth 10 is 10 × tan 30° ×
    /// 720/1560, about 2.7. A ball of size 2 at x = 3.5 reaches in to 2.5 and is drawn. The ball of
    /// size 8 at z = -3 has its centre behind the camera but reaches z = 1, past the near plane at
    /// 0.3.
    /// </summary>
    [Theory]
    // object position, scale, drawn by a camera at the origin looking along +z
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]
    [InlineData(40f, 0f, 10f, 1f, false)]
    [InlineData(-40f, 0f, 10f, 1f, false)]
    [InlineData(0f, 0f, 2000f, 1f, false)]
    [InlineData(0f, 0f, -3f, 8f, true)]
    [InlineData(3.5f, 0f, 10f, 2f, true)]
    [InlineData(-3.5f, 0f, 10f, 2f, true)]
    public void Meshes_wholly_outside_the_view_are_left_out(float x, float y, float z, float size, bool drawn)
    {
        using var world = TestWorlds.Create();
        var r = Add(world, Sand, PrimitiveMesh.Sphere, 0f);
        r.transform.position = new Vector3(x, y, z);
        r.transform.localScale = new Vector3(size);
        var view = RenderMath.View(Vector3.Zero, Quaternion.Identity);
        var proj = RenderMath.Projection(60f, 720f / 1560f, 0.3f, 1000f);
        var queue = new RenderQueue();

        // System.Numerics multiplies row vectors from the left, so the view comes before the
        // projection.
        queue.Build(world, Vector3.Zero, view * proj);

        Assert.Equal(drawn ? 1 : 0, queue.OpaqueCount);
        Assert.Equal(drawn ? 0 : 1, queue.Culled);
    }

    /// <summary>
    /// The size on screen is radius × focal pixels / distance: 0.5 × 1350 / 10 = 67.5 px stays at
    /// detail 0, 0.06 × 135 = 8.1 px gives 1, and 0.1 × 22.5 = 2.25 px gives 2. A focal length or
    /// distance of zero must give full detail, and a rounded box keeps detail 0 at any size.
    /// </summary>
    [Theory]
    // mesh, its size, its distance in front of the camera, the pixels a unit covers at distance 1, the detail drawn
    [InlineData(PrimitiveMesh.Sphere, 1f, 10f, 1350f, 0)]
    [InlineData(PrimitiveMesh.Sphere, 0.12f, 10f, 1350f, 1)]
    // a ball is judged by its own radius (17 px here), not by the sphere round its box (29 px)
    [InlineData(PrimitiveMesh.Sphere, 0.25f, 10f, 1350f, 1)]
    [InlineData(PrimitiveMesh.Sphere, 0.2f, 60f, 1350f, 2)]
    [InlineData(PrimitiveMesh.Torus, 0.2f, 60f, 1350f, 2)]
    [InlineData(PrimitiveMesh.Sphere, 0.2f, 60f, 0f, 0)]
    [InlineData(PrimitiveMesh.RoundedBox, 0.2f, 60f, 1350f, 0)]
    [InlineData(PrimitiveMesh.Sphere, 0.2f, 0f, 1350f, 0)]
    public void Round_meshes_far_away_or_small_draw_coarser(PrimitiveMesh mesh, float size, float distance, float focalPixels, int detail)
    {
        using var world = TestWorlds.Create();
        var r = Add(world, Sand, mesh, distance);
        r.transform.localScale = new Vector3(size);
        var queue = new RenderQueue();

        queue.Build(world, Vector3.Zero, null, focalPixels);

        Assert.Equal(detail, queue.Opaque[0].Mesh.Detail);
    }

    [Fact]
    public void Equal_meshes_at_different_detail_levels_are_separate_batches()
    {
        using var world = TestWorlds.Create();
        Add(world, Sand, PrimitiveMesh.Sphere, 5f);
        // At 500 units the radius is 0.5 × 1350 / 500 = 1.35 px, against 135 and 112 px for the
        // others. It is added between them, so the two fine spheres have to be brought together by
        // sorting.
        Add(world, Sand, PrimitiveMesh.Sphere, 500f);
        Add(world, Sand, PrimitiveMesh.Sphere, 6f);
        var queue = new RenderQueue();

        queue.Build(world, Vector3.Zero, null, 1350f);

        var items = queue.Opaque;
        Assert.Equal(3, items.Length);
        Assert.True(RenderQueue.SameBatch(items[0], items[1]));
        Assert.False(RenderQueue.SameBatch(items[1], items[2]));
        Assert.Equal(MeshKey.CoarsestDetail, items[2].Mesh.Detail);
    }

    [Fact]
    public void Each_batch_draws_near_to_far_and_stays_in_one_piece()
    {
        using var world = TestWorlds.Create();
        var stone = new Material { name = "Stone" };
        // Sand gets 30, 18 and 40 and stone gets 5, 2 and 11, so each batch must be reordered.
        // Which material comes first is left open.
        float[] distances = [30f, 5f, 18f, 2f, 40f, 11f];
        for (var i = 0; i < distances.Length; i++)
        {
            Add(world, i % 2 == 0 ? Sand : stone, PrimitiveMesh.Box, distances[i]);
        }

        var queue = new RenderQueue();
        queue.Build(world, Vector3.Zero);

        var items = queue.Opaque;
        Assert.True(RenderQueue.SameBatch(items[0], items[2]) && !RenderQueue.SameBatch(items[2], items[3]) && RenderQueue.SameBatch(items[3], items[5]));
        for (var i = 1; i < items.Length; i++)
        {
            // Distance may drop where one batch ends and the next begins, such as from 40 to 2, so
            // only neighbours within a batch are compared.
            if (RenderQueue.SameBatch(items[i - 1], items[i]))
            {
                Assert.True(items[i - 1].DistanceSquared < items[i].DistanceSquared, $"item {i} is nearer than the one before it");
            }
        }
    }

    [Fact]
    public void Building_the_queue_of_a_steady_scene_allocates_nothing()
    {
        using var world = TestWorlds.Create();
        var glass = new Material { color = new Color(1f, 1f, 1f, 0.5f) };
        for (var i = 0; i < 200; i++)
        {
            // The two remainders mix transparent and opaque items and both meshes, so both lists
            // are filled.
            Add(world, i % 7 == 0 ? glass : Sand, i % 2 == 0 ? PrimitiveMesh.RoundedBox : PrimitiveMesh.Capsule, i);
        }

        var queue = new RenderQueue();
        // This first build is kept out of the measurement, since buffers may still grow and
        // first-use work may still allocate.
        queue.Build(world, Vector3.Zero);

        var allocated = Allocations.Of(() =>
        {
            for (var frame = 0; frame < 100; frame++)
            {
                // Moving the camera changes the distances from frame to frame, so the builds do
                // not all run on identical input.
                queue.Build(world, new Vector3(frame, 0f, 0f));
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Places the renderer on the z axis, so for a camera at the origin z is also its distance. The
    /// caller may change the returned renderer before building.
    /// </summary>
    private static MeshRenderer Add(World world, Material m, PrimitiveMesh mesh, float z)
    {
        var r = world.CreateObject("R").AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = m;
        r.transform.position = new Vector3(0f, 0f, z);
        return r;
    }
}
