using System.Numerics;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Tests.Assets;

public class FighterTemplateTests
{
    /// <summary>World height of the platforms' top in a match.</summary>
    private const float PlatformTop = 1f;

    /// <summary>Height above the platform top within which a fighter without platform contact is not falling.</summary>
    private const float FallBand = 2.5f;

    [Theory]
    [InlineData("Prefabs/Character/PlayerBlue", "Player", "PlayerName")]
    [InlineData("Prefabs/Character/EnemyRed", "EnemyPlayer", "EnemyName")]
    public void Fighter_templates_carry_tag_body_capsule_skin_slot_and_label(string path, string tag, string label)
    {
        using var w = new AssetWorld();
        var fighter = w.Load(path);

        Assert.Equal(tag, fighter.tag);
        var body = fighter.GetComponent<Rigidbody>()!;
        Assert.Equal(1f, body.mass);
        // the drag caps the fall (gravity plus the fall push of every step) near 20 units a second,
        // so a fighter dropped from the sky lands on a platform instead of passing through it
        Assert.Equal(6.5f, body.drag);
        Assert.True(body.useGravity);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.constraints);
        var capsule = fighter.GetComponent<CapsuleCollider>()!;
        Assert.False(capsule.isTrigger);
        Assert.True(capsule.height >= 2f * capsule.radius, "an upright capsule is at least as tall as it is wide");
        Assert.NotNull(fighter.transform.Find(label)!.gameObject.GetComponent<TextLabel3D>());

        // the model's feet go where the capsule ends, and the shadow measures height from there
        var slot = fighter.transform.Find("SkinSlot")!;
        Assert.Equal(capsule.center.Y - (capsule.height / 2f), slot.localPosition.Y, 5);
        Assert.NotNull(slot.gameObject.GetComponent<BlobShadow>());
    }

    [Theory]
    // at rest, then grown by one, two and three knock-outs (each multiplies the scale by 1.25)
    [InlineData("Prefabs/Character/PlayerBlue", 1f)]
    [InlineData("Prefabs/Character/EnemyRed", 1f)]
    [InlineData("Prefabs/Character/EnemyRed", 1.25f)]
    [InlineData("Prefabs/Character/EnemyRed", 1.5625f)]
    [InlineData("Prefabs/Character/EnemyRed", 1.953125f)]
    public void A_fighter_at_rest_on_a_platform_passes_the_fall_check(string path, float scale)
    {
        using var w = new AssetWorld();
        var capsule = w.Load(path).GetComponent<CapsuleCollider>()!;

        // resting: the scaled capsule's lowest point touches the platform top
        var y = PlatformTop - (scale * (capsule.center.Y - (capsule.height / 2f)));
        var reference = y - capsule.height + (0.5f * capsule.center.Y);

        Assert.InRange(reference, PlatformTop + 0.1f, PlatformTop + FallBand);
        // the ground probe casts down from the fighter's position: it must start above the platform to cross it
        Assert.True(y > PlatformTop + 1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_skin_cloned_under_the_slot_stands_where_the_capsule_rests(int skin)
    {
        using var w = new AssetWorld();
        var fighter = w.World.Instantiate(w.Load("Prefabs/Character/EnemyRed"), new Vector3(3f, 50f, -6f), Quaternion.Identity);
        var model = w.World.Instantiate(w.Load($"Prefabs/Skins/{skin}"), fighter.transform.Find("SkinSlot"));
        var capsule = fighter.GetComponent<CapsuleCollider>()!;

        var lowest = fighter.transform.position.Y + capsule.center.Y - (capsule.height / 2f);
        Assert.Equal(lowest, model.transform.position.Y, 4);
        Assert.Equal(3f, model.transform.position.X, 4);
        Assert.Equal(Vector3.UnitZ, model.transform.forward);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5625f)]
    public void A_fighter_dropped_on_a_platform_comes_to_rest_inside_the_band_with_the_platform_below(float scale)
    {
        using var w = new AssetWorld();
        using (w.World.BeginBuild())
        {
            var platform = w.World.CreateObject("Platform");
            platform.tag = "Platform";
            platform.transform.position = new Vector3(0f, PlatformTop - 0.6f, 0f);
            platform.AddComponent<BoxCollider>().size = new Vector3(2.9f, 1.2f, 2.9f);
        }

        var fighter = w.World.Instantiate(w.Load("Prefabs/Character/EnemyRed"), new Vector3(0.4f, PlatformTop + (2.35f * scale) + 0.5f, -0.3f), Quaternion.Identity);
        fighter.transform.localScale = new Vector3(scale, scale, scale);
        w.World.StepFrames(180);

        var capsule = fighter.GetComponent<CapsuleCollider>()!;
        var y = fighter.transform.position.Y;
        Assert.Equal(PlatformTop, y + (scale * (capsule.center.Y - (capsule.height / 2f))), 1);
        Assert.InRange(y - capsule.height + (0.5f * capsule.center.Y), PlatformTop, PlatformTop + FallBand);
        var below = w.World.Physics.RaycastAll(fighter.transform.position, -Vector3.UnitY);
        var platformBelow = false;
        foreach (var hit in below)
        {
            platformBelow |= hit.gameObject.CompareTag("Platform");
        }

        Assert.True(platformBelow);
    }
}
