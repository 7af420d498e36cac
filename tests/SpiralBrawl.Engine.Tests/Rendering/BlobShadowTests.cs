/*
 * Checks the two calculations behind a blob shadow: FindGround, which picks the surface height
 * under a point, and AtHeight, which turns the height above that surface into a radius and an
 * opacity. The platforms are mesh renderers without colliders, so the ground has to be found from
 * what is drawn.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Rendering;

public class BlobShadowTests
{
    /// <summary>
    /// The platform tops are at 0 (x -1.45 to 1.45) and 1.5 (x 1.55 to 4.45). So x 1.5 falls in the
    /// gap and gives the floor, and y -0.5 is under the lower top, which then no longer counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f)]
    [InlineData(0f, 0.02f, 0f, 0f)]
    [InlineData(3f, 5f, 0f, 1.5f)]
    [InlineData(1.5f, 5f, 0f, -3f)]
    [InlineData(0f, -0.5f, 0f, -3f)]
    [InlineData(9f, 5f, 9f, -3f)]
    public void The_shadow_lies_on_the_highest_platform_top_under_the_object_else_on_the_floor(float x, float y, float z, float expected)
    {
        using var world = TestWorlds.Create();
        Platform(world, new Vector3(0f, -0.6f, 0f), new Vector3(2.9f, 1.2f, 2.9f));
        Platform(world, new Vector3(3f, 1f, 0f), new Vector3(2.9f, 1f, 2.9f));
        var fighter = world.CreateObject("Fighter");
        fighter.transform.position = new Vector3(x, y, z);
        var shadow = fighter.AddComponent<BlobShadow>();
        shadow.groundHeight = -3f;
        // The hat is a drawn child of the fighter, and the expected heights come only from
        // platforms and floor, so the object's own parts must not be taken for ground.
        var hat = world.CreateObject("Hat", fighter.transform);
        hat.transform.localPosition = new Vector3(0f, -0.2f, 0f);
        hat.AddComponent<MeshRenderer>().material = new Material();

        Assert.Equal(expected, shadow.FindGround(fighter.transform.position), 1e-4f);
    }

    [Fact]
    public void Without_surface_following_the_shadow_stays_on_its_ground_height()
    {
        using var world = TestWorlds.Create();
        Platform(world, new Vector3(0f, -0.6f, 0f), new Vector3(2.9f, 1.2f, 2.9f));
        var shadow = world.CreateObject("F").AddComponent<BlobShadow>();
        shadow.transform.position = new Vector3(0f, 2f, 0f);
        shadow.groundHeight = -1f;
        shadow.followSurfaces = false;

        Assert.Equal(-1f, shadow.FindGround(shadow.transform.position));
    }

    /// <summary>
    /// Up to fadeHeight the fade is linear: at 5 of 10 the radius is 1 - 0.5 × 0.5 = 0.75. Beyond
    /// 10 the values hold, so 50 gives the same as 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(5f, 0.75f, 0.3325f)]
    [InlineData(10f, 0.5f, 0.165f)]
    [InlineData(50f, 0.5f, 0.165f)]
    [InlineData(-1f, 0f, 0f)]
    public void The_shadow_shrinks_and_fades_with_height_and_vanishes_below_the_surface(float height, float radius, float opacity)
    {
        var shadow = new BlobShadow { radius = 1f, opacity = 0.5f, fadeHeight = 10f };

        var (r, a) = shadow.AtHeight(height);

        Assert.Equal(radius, r, 1e-4f);
        Assert.Equal(opacity, a, 1e-4f);
    }

    private static void Platform(World world, Vector3 at, Vector3 size)
    {
        var p = world.CreateObject("Platform");
        p.transform.position = at;
        p.transform.localScale = size;
        var r = p.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.RoundedBox;
        r.material = new Material();
    }
}
