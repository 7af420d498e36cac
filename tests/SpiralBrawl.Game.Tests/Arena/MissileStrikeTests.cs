/*
 * Follows a missile strike through marker, falling missile, blast and sinking platform, and checks
 * what a reset or a new layout does to hazards under way. Tests of the strike alone lay the arena
 * out and call RunClocks instead of starting the match; those about a reset start it. The platform
 * is taken out of the list before it is struck or sunk, and time is then counted in tween frames.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Game.Tests.Arena;

/// <summary>One missile on a laid-out arena with time running and no hazard chains of its own.</summary>
public sealed class MissileStrikeTests
{
    /// <summary>The tween engine counts one physics step of game time per frame.</summary>
    private const float TweenFrame = 0.016f;

    /// <summary>
    /// The limit is strict: a fighter at 4.99 is thrown and one at exactly 5 is not moved at all.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2.5f, true)]
    [InlineData(4.99f, true)]
    [InlineData(5f, false)]
    [InlineData(7f, false)]
    public void The_blast_throws_up_and_away_only_fighters_closer_than_five(float distance, bool thrown)
    {
        using var rig = new ArenaRig(8);
        rig.SetUp();
        rig.RunClocks();
        var platform = TakePlatform(rig, 30);
        // The blast goes off 2 above the platform, and the probe's distance is measured from
        // there.
        var blastCentre = platform.transform.position + new Vector3(0f, 2f, 0f);
        var probe = rig.Scene.enemyPlayers[0];
        ArenaRig.Hold(probe);
        // With collider and gravity off, only the blast can change the velocity. Hold froze the
        // body, so its constraints are lifted again to let it be thrown.
        probe.GetComponent<CapsuleCollider>()!.enabled = false;
        var body = probe.GetComponent<Rigidbody>()!;
        body.constraints = RigidbodyConstraints.None;
        body.useGravity = false;
        probe.transform.position = blastCentre + new Vector3(0f, 0f, distance);

        rig.Scene.HitPlatformWithMissile(platform);
        var blastFrame = StepUntilBlast(rig);

        Assert.InRange(blastFrame * TweenFrame, 4.5f, 4.5f + (2 * TweenFrame));
        var v = body.velocity;
        if (thrown)
        {
            Assert.True(v.Y > 0f, $"velocity {v}");
            // At distance 0 there is no direction away from the blast, so only the upward throw is
            // required.
            Assert.True(distance == 0f || v.Z > 0f, $"velocity {v}");
        }
        else
        {
            Assert.Equal(Vector3.Zero, v);
        }
    }

    [Fact]
    public void The_strike_marks_the_platform_drops_a_missile_and_sinks_the_platform_after_the_blast()
    {
        using var rig = new ArenaRig(9);
        rig.SetUp();
        rig.RunClocks();
        var platform = TakePlatform(rig, 12);
        var p = platform.transform.position;
        var marker = rig.World.Resources.Load<GameObject>("Prefabs/VFX/TargetVfx")!.name;
        var missile = rig.World.Resources.Load<GameObject>("Prefabs/VFX/BeachTypeVfx/BeachTypeMissile")!.name;

        rig.Scene.HitPlatformWithMissile(platform);
        rig.World.Step();
        var markerObject = rig.World.Find(marker);
        Assert.NotNull(markerObject);
        Assert.Equal(p + new Vector3(0f, 1.55f, 0f), markerObject!.transform.position);

        // With the step above this comes to about 1.98 s, just before the missile appears at 2 s.
        // The three frames that follow carry the strike past that moment, while the missile is
        // still more than 24 above the platform.
        Frames(rig, 2f - (2 * TweenFrame));
        Assert.Null(rig.World.Find(missile));
        Frames(rig, 3 * TweenFrame);
        Assert.True(rig.World.Find(missile)!.transform.position.Y > p.Y + 24f);

        // Reaches about 4.7 s, when the platform hasn't moved yet. At about 5.2 s it must be
        // sinking, and at about 5.8 s platform, marker and missile must all be gone.
        Frames(rig, 4.7f - 2f - (3 * TweenFrame));
        Assert.Equal(p, platform.transform.position);
        Frames(rig, 0.5f);
        Assert.InRange(platform.transform.position.Y, -10f, p.Y - 1f);
        Frames(rig, 0.6f);
        Assert.False(platform.IsAlive());
        Assert.Null(rig.World.Find(marker));
        Assert.Null(rig.World.Find(missile));
    }

    [Fact]
    public void A_strike_under_way_finishes_after_the_match_is_reset()
    {
        using var rig = new ArenaRig(10);
        rig.SetUpAndStart();
        var platform = TakePlatform(rig, 3);
        rig.Scene.HitPlatformWithMissile(platform);
        // Thirty frames are about half a second, so the reset comes long before the blast at 4.5
        // s.
        rig.World.StepFrames(30);
        rig.Scene.ResetGame();

        Assert.True(platform.IsAlive());
        Frames(rig, 6f);
        Assert.False(platform.IsAlive());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_is_left_of_the_last_match_s_hazards_ends_when_the_next_match_is_laid_out(bool dropped)
    {
        using var rig = new ArenaRig(11);
        rig.SetUpAndStart();
        var platform = TakePlatform(rig, 3);
        var struckAt = platform.transform.position;
        if (dropped)
        {
            rig.Scene.SinkPlatform(platform, 0.5f);
        }
        else
        {
            rig.Scene.HitPlatformWithMissile(platform);
        }

        rig.World.StepFrames(30);
        rig.Scene.ResetGame();
        rig.World.Step();

        // Laying out the next match is what ends the old hazard: one frame later its platform must
        // be gone.
        rig.SetUp();
        rig.World.Step();
        Assert.False(platform.IsAlive());
        rig.Scene.StartGame();
        var probe = rig.Scene.enemyPlayers[0];
        ArenaRig.Hold(probe);
        probe.GetComponent<CapsuleCollider>()!.enabled = false;
        var body = probe.GetComponent<Rigidbody>()!;
        body.constraints = RigidbodyConstraints.None;
        body.useGravity = false;
        // The probe waits at the very point where the old missile would explode. Six seconds are
        // longer than a whole strike, so a velocity still at zero shows that no blast came.
        probe.transform.position = struckAt + new Vector3(0f, 2f, 0f);
        Frames(rig, 6f);
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    /// <summary>Takes a platform out of the list, as a hazard chain does before it strikes.</summary>
    private static GameObject TakePlatform(ArenaRig rig, int index)
    {
        var platform = rig.Scene.platforms[index];
        rig.Scene.platforms.RemoveAt(index);
        return platform;
    }

    /// <summary>
    /// Steps until the impact effect appears and returns the number of frames taken. It gives up
    /// after 399 frames, about 6.4 s, well past the expected 4.5 s.
    /// </summary>
    private static int StepUntilBlast(ArenaRig rig)
    {
        var impact = rig.World.Resources.Load<GameObject>("Prefabs/VFX/BeachTypeVfx/BeachTypeImpact")!.name;
        for (var frame = 1; frame < 400; frame++)
        {
            rig.World.Step();
            if (rig.World.Find(impact) is not null)
            {
                return frame;
            }
        }

        throw new Xunit.Sdk.XunitException("no blast");
    }

    /// <summary>
    /// Rounds up to whole frames so that at least the given time passes: 0.5 s is 31.25 frames and
    /// runs 32.
    /// </summary>
    private static void Frames(ArenaRig rig, float tweenSeconds) => rig.World.StepFrames((int)MathF.Ceiling(tweenSeconds / TweenFrame));
}
