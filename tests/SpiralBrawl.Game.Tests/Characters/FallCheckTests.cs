using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Characters;

/// <summary>
/// A fighter touching no platform still counts as on its feet while it hovers within a band of 2.5
/// above the platforms' top with a platform below; out of the band, or over nothing, it falls and is
/// pulled down faster.
/// </summary>
public sealed class FallCheckTests
{
    // The templates' capsule measures the band from 0.2 above the feet.
    [Theory]
    [InlineData(1.0f, true, CharState.Move)]
    [InlineData(2.2f, true, CharState.Move)]
    [InlineData(2.4f, true, CharState.Fall)]
    [InlineData(1.0f, false, CharState.Fall)]
    public void A_fighter_off_the_ground_falls_only_above_the_band_or_over_nothing(float feetAboveTop, bool platformBelow, CharState expected)
    {
        using var rig = new FighterRig();
        // not under way: no running step adds its own push
        rig.SetPlaying(false, false);
        rig.Platform(platformBelow ? 0f : 9f, 0f);
        var fighter = rig.Spawn(FighterRig.EnemyPath, new Vector3(0f, rig.PlatformTop + feetAboveTop, 0f));
        fighter.body!.useGravity = false;

        rig.World.Step();

        Assert.Equal(expected, fighter.GetState());
        Assert.Equal(0, fighter.numPlatformCollisions);
        if (expected == CharState.Fall)
        {
            Assert.True(fighter.body.velocity.Y < -1f, $"pulled down: {fighter.body.velocity}");
        }
        else
        {
            Assert.Equal(Vector3.Zero, fighter.body.velocity);
        }
    }

    [Fact]
    public void A_fighter_whose_platform_sinks_away_under_it_falls_though_the_platform_is_still_below()
    {
        using var rig = new FighterRig();
        rig.SetPlaying(false, false);
        var platform = rig.Platform(0f, 0f);
        var fighter = rig.Spawn(FighterRig.EnemyPath, new Vector3(0f, rig.PlatformTop, 0f));
        fighter.isNavAgent = false;
        Assert.True(rig.World.RunUntil(() => fighter.numPlatformCollisions > 0, 120), "lands");
        Assert.Equal(CharState.Move, fighter.GetState());

        // the platform drops away faster than the fighter can follow it
        Assert.True(rig.World.RunUntil(() =>
        {
            platform.transform.position -= new Vector3(0f, 0.5f, 0f);
            return fighter.GetState() == CharState.Fall;
        }, 60), "never fell");

        Assert.False(fighter.IsDying(), "the platform is still below the fighter");
    }
}
